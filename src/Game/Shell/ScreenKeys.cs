using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The keys of the screens over play: L opens and closes the level map, F1 the help. Escape closes the
/// topmost of them, or the unfolded settings, and quits the game only from play.
/// </summary>
public sealed class ScreenKeys : Component
{
    public LevelMap map = null!;
    public HelpOverlay help = null!;
    public LanguageCard? languages;

    /// <summary>Whether the map, the help or the list of languages covers play, so that the board's keys rest.</summary>
    public bool CoversPlay => map.IsOpen || help.IsOpen || languages is { IsOpen: true };

    protected override void Update()
    {
        var keys = Scene!.Keyboard;
        if (keys.WasPressed(Key.Escape))
        {
            if (languages is { IsOpen: true }) languages.Close();
            else if (help.IsOpen) help.Close();
            else if (map.IsOpen) map.Close();
            else if (UIManager.Instance.settingButtons is { is_unfold: true } settings) settings.Fold();
            else Scene.RequestQuit();
        }
        else if (languages is { IsOpen: true })
        {
            // F1 and L wait until the list is closed.
        }
        else if (keys.WasPressed(Key.F1))
        {
            if (help.IsOpen) help.Close();
            else help.Open();
        }
        else if (keys.WasPressed(Key.L, KeyModifiers.None))
        {
            if (map.IsOpen && !help.IsOpen) map.Close();
            else OpenMap();
        }
    }

    /// <summary>
    /// The map opens in play, or once the win panel offers "next"; not while a win is still being shown,
    /// whose delayed steps would land on the level picked.
    /// </summary>
    public void OpenMap()
    {
        var playing = GameManager.Instance.gameState == GameState.Playing;
        var next = UIManager.Instance.btn_next_level;
        var offered = next.GameObject.ActiveInHierarchy && (next.Interactable || help.IsOpen);
        if (!playing && !offered) return;
        help.Close();
        map.Open();
    }
}
