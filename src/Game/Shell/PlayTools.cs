using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The row of small buttons under the level label: undo, hint and redo. Undo and redo show faded, and take
/// no press, while there is nothing to take back or lay again; the row steps aside while the win panel shows.
/// </summary>
public sealed class PlayTools : Component
{
    private const float FadedAlpha = 0.3f;

    public UIManager ui = null!;
    public UndoHistory history = null!;
    public HintGiver hints = null!;
    public GameObject row = null!;
    public Image undoIcon = null!;
    public Image redoIcon = null!;

    protected override void Awake()
    {
        ui.btn_undo.OnClick.AddListener(() => history.Undo());
        ui.btn_redo.OnClick.AddListener(() => history.Redo());
        ui.btn_hint.OnClick.AddListener(() => hints.Give());
    }

    protected override void Update()
    {
        var show = !ui.tran_win_panel.GameObject.ActiveSelf;
        if (row.ActiveSelf != show) row.SetActive(show);
        Offer(ui.btn_undo, undoIcon, history.CanUndo);
        Offer(ui.btn_redo, redoIcon, history.CanRedo);
    }

    // A button that can do nothing now shows faded and takes no press: Tab passes it by.
    private static void Offer(Button button, Image icon, bool available)
    {
        if (button.Interactable != available) button.Interactable = available;
        Fade(icon, available);
    }

    private static void Fade(Image icon, bool available)
    {
        var alpha = available ? 1f : FadedAlpha;
        if (icon.Color.A != alpha) icon.Color = icon.Color.WithAlpha(alpha);
    }
}
