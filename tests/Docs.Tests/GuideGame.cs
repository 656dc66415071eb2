namespace Cubefill.Docs.Tests.Guide;

/// <summary>
/// What the guide's blocks may call as "the game": each block that is statements runs as the body of
/// <see cref="Run"/> in a class of its own derived from this one. The game's side only notes what it
/// was asked to do, so that a test can tell a handler of the guide's really ran.
/// </summary>
internal abstract class GuideGame
{
    /// <summary>What the game was asked to do, as "GiveCoins 10", oldest first; main thread only.</summary>
    public static List<string> Asked { get; } = new();

    public abstract void Run();

    protected static void ShowRewardButton(bool shown) => Note($"ShowRewardButton {shown}");

    protected static void GiveCoins(string? amount) => Note($"GiveCoins {amount}");

    protected static void ResumeGame() => Note("ResumeGame");

    protected static void PauseMusic() => Note("PauseMusic");

    protected static void GiveDailyCoins(int coins) => Note($"GiveDailyCoins {coins}");

    protected static void ShowWelcome(string text) => Note($"ShowWelcome {text}");

    protected static void ShowPlayer(string userId) => Note($"ShowPlayer {userId}");

    protected static void ShowLoginFailed(string? message) => Note($"ShowLoginFailed {message}");

    protected static void ConsentSettled() => Note("ConsentSettled");

    protected static void LoadFirstAds() => Note("LoadFirstAds");

    // Some handlers of the ads guide run on the plug-in's thread.
    private static void Note(string what)
    {
        lock (Asked) Asked.Add(what);
    }
}

/// <summary>One block of the guide that runs: where it stands ("ads.md:42") and how to make it.</summary>
internal sealed record GuideBlock(string Where, Func<GuideGame> Make);
