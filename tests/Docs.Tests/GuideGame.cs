namespace Cubefill.Docs.Tests.Guide;

/// <summary>
/// What the guide's blocks may call as "the game": each block that is statements runs as the body of
/// <see cref="Run"/> in a class of its own derived from this one. The game's side does nothing here.
/// </summary>
internal abstract class GuideGame
{
    public abstract void Run();

    protected static void ShowRewardButton(bool shown) => _ = shown;

    protected static void GiveCoins(string? amount) => _ = amount;

    protected static void ResumeGame() { }

    protected static void PauseMusic() { }
}

/// <summary>One block of the guide that runs: where it stands ("ads.md:42") and how to make it.</summary>
internal sealed record GuideBlock(string Where, Func<GuideGame> Make);
