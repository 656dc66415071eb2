using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The keys of the screens over play: L opens and closes the level map, K the card of level codes, F1 the
/// help. Escape closes the topmost of them, or the unfolded settings, and quits the game only from play.
/// </summary>
public sealed class ScreenKeys : Component
{
    public LevelMap map = null!;
    public HelpOverlay help = null!;
    public LevelCodeCard? code;
    public DailyCard? daily;
    public HomeCard? home;
    public EditorScreen? editor;
    public LanguageCard? languages;

    /// <summary>Whether a screen covers play, so that the board's keys rest.</summary>
    public bool CoversPlay => map.IsOpen || help.IsOpen || TypingCard || daily is { IsOpen: true } || languages is { IsOpen: true };

    /// <summary>A card with a text field is open: letters are the player's text, not keys.</summary>
    private bool TypingCard => code is { IsOpen: true } || home is { IsOpen: true } || editor is { IsOpen: true };

    protected override void Update()
    {
        var keys = Scene!.Keyboard;
        if (keys.WasPressed(Key.Escape))
        {
            if (languages is { IsOpen: true }) languages.Close();
            else if (help.IsOpen) help.Close();
            else if (code is { IsOpen: true }) code.Close();
            else if (daily is { IsOpen: true }) daily.Close();
            else if (home is { IsOpen: true }) home.Close();
            else if (editor is { IsOpen: true }) editor.Close();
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
        else if (TypingCard)
        {
        }
        else if (keys.WasPressed(Key.D, KeyModifiers.None))
        {
            if (daily is { IsOpen: true }) daily.Close();
            else OpenDaily();
        }
        else if (daily is { IsOpen: true })
        {
        }
        else if (keys.WasPressed(Key.L, KeyModifiers.None))
        {
            if (map.IsOpen && !help.IsOpen) map.Close();
            else OpenMap();
        }
        else if (keys.WasPressed(Key.K, KeyModifiers.None)) OpenCode();
        else if (keys.WasPressed(Key.E, KeyModifiers.None)) OpenHome();
    }

    /// <summary>The levels the player made open when the map could, as they start a level.</summary>
    public void OpenHome()
    {
        if (home is null || !CanLeavePlay()) return;
        help.Close();
        code?.Close();
        daily?.Close();
        home.Open();
    }

    /// <summary>The daily puzzle's card opens when the map could, as it starts a level.</summary>
    public void OpenDaily()
    {
        if (daily is null || !CanLeavePlay()) return;
        help.Close();
        code?.Close();
        daily.Open();
    }

    /// <summary>The card of level codes opens when the map could: it starts the level of a code played.</summary>
    public void OpenCode()
    {
        if (code is null || !CanLeavePlay()) return;
        help.Close();
        daily?.Close();
        code.Open();
    }

    /// <summary>
    /// The map opens in play, or once the win panel offers "next"; not while a win is still being shown,
    /// whose delayed steps would land on the level picked.
    /// </summary>
    public void OpenMap()
    {
        if (!CanLeavePlay()) return;
        help.Close();
        map.Open();
    }

    private bool CanLeavePlay()
    {
        var playing = GameManager.Instance.gameState == GameState.Playing;
        var next = UIManager.Instance.btn_next_level;
        // The map's own lock holds "next" too while the map is open.
        var offered = next.GameObject.ActiveInHierarchy && (next.Interactable || help.IsOpen || map.IsOpen);
        return playing || offered;
    }
}
