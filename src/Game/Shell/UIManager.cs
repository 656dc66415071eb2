/*
 * Carries the overlay from play through a win to the next level. SetData connects the retry button
 * and calls Reset, which puts the overlay in its state for play. ShowWinPanel slides the panel in
 * and schedules ShowNextButton and, for a picture board, ShowPatternPicture. The next button runs
 * ClickNextLevel, which changes the level and calls Reset again. Other classes reach all this
 * through Instance, which is null until Awake.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>The overlay above the board: level label, retry, settings and the win panel.</summary>
public sealed class UIManager : Component
{
    public const string UI3dLayerName = "UI3d";

    public static UIManager Instance { get; private set; } = null!;

    public Transform tran_win_panel = null!;
    public Image img_win_mask = null!;
    public Button btn_next_level = null!;
    public RectTransform tran_root = null!;
    public Transform obj_3d_root = null!;
    public AnimationCurve ease_3dObj_scale = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Text lbl_level_num = null!;
    public Button btn_retry = null!;
    public Button btn_hint = null!;
    public Button btn_undo = null!;
    public Button btn_redo = null!;
    public RectTransform rect_main = null!;
    public SettingButtons settingButtons = null!;
    public Vector3 obj3d_standard_scale = Vector3.One;

    internal static void ResetInstance() => Instance = null!;

    protected override void Awake() => Instance = this;

    public void SetData()
    {
        settingButtons.SetData();
        btn_retry.OnClick.RemoveAllListeners();
        btn_retry.OnClick.AddListener(() =>
        {
            if (GameManager.Instance.gameState != GameState.NotPlaying) LevelManager.Instance.RestartLevel();
        });
        Reset();
    }

    /// <summary>The level label's text for the level in play.</summary>
    // An extra level's label is a text's key, or shown as it is where no table has it.
    public static string LevelText() => LevelManager.Instance.cur_extra is { } extra
        ? Texts.Get(extra.Label)
        : Texts.Format("play.level", LevelManager.Instance.cur_level_index + 1);

    public void RefreshLevelText() => lbl_level_num.Value = LevelText();

    internal void Reset()
    {
        tran_win_panel.GameObject.SetActive(false);
        RefreshLevelText();
        // The picture's spin loops without end, so it is stopped here before rotation and scale
        // are set, or it would overwrite them.
        obj_3d_root.KillTweens(complete: true);
        var s = rect_main.LocalScale;
        // Cancels rect_main's scale: at 0.5 the root gets 2, and the product is 1. No axis of
        // rect_main may have scale 0.
        obj3d_standard_scale = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
        obj_3d_root.LocalEulerAngles = Vector3.Zero;
        obj_3d_root.LocalScale = obj3d_standard_scale;
    }

    public void ShowWinPanel(bool isPattern)
    {
        var scene = Scene!;
        // The last picture's blocks stay under the root until the next win. Counting down keeps
        // the remaining indices valid if a child leaves the list.
        for (var i = obj_3d_root.ChildCount - 1; i >= 0; i--) scene.Destroy(obj_3d_root.GetChild(i).GameObject);
        tran_win_panel.GameObject.SetActive(false);

        img_win_mask.KillTweens(complete: true);
        img_win_mask.Color = img_win_mask.Color.WithAlpha(0f);

        tran_root.KillTweens(complete: true);
        tran_root.AnchoredPosition = new Vector2(tran_root.AnchoredPosition.X, 3000f);
        tran_root.TweenAnchorPosY(0f, 0.3f).SetEase(Ease.OutBack);

        btn_next_level.GameObject.SetActive(false);
        tran_win_panel.GameObject.SetActive(true);
        img_win_mask.TweenFade(0.8f, 0.3f);

        // The picture step reads cur_level when it runs, so the won level must still be current
        // then. The next button comes later, at 0.5 s, and ScreenKeys waits for it before opening
        // a screen that can change the level.
        if (isPattern) scene.Tweens.DelayedCall(0.1f, ShowPatternPicture);
        scene.Tweens.DelayedCall(0.5f, ShowNextButton);

        // Cleared at each win, or after two wins one click would advance two levels.
        btn_next_level.OnClick.RemoveAllListeners();
        btn_next_level.OnClick.AddListener(ClickNextLevel);
        AudioManager.Instance.Win();
    }

    private void ShowPatternPicture()
    {
        var blocks = LevelManager.Instance.cur_level!.GameObject.GetComponentsInChildren<FilledCube>();
        var layer = Layers.NameToLayer(UI3dLayerName);
        var mean = Vector2.Zero;
        foreach (var block in blocks)
        {
            block.Transform.SetParent(obj_3d_root, worldPositionStays: true);
            block.GameObject.Layer = layer;
            var p = block.Transform.LocalPosition;
            mean += new Vector2(p.X, p.Y);
        }
        if (blocks.Length > 0) mean /= blocks.Length;
        // Centres the blocks on their mean, so the picture turns about it: x of 1, 2 and 6 has
        // mean 3 and becomes -2, -1 and 3. Depth is flattened to 0.
        foreach (var block in blocks)
        {
            var p = block.Transform.LocalPosition;
            block.Transform.LocalPosition = new Vector3(p.X - mean.X, p.Y - mean.Y, 0f);
        }

        // Zeroed only after the blocks have moved in, since a world position cannot be turned into
        // a local one under a zero scale.
        obj_3d_root.LocalScale = Vector3.Zero;
        obj_3d_root.TweenScale(obj3d_standard_scale, 0.3f).SetEase(ease_3dObj_scale);
        obj_3d_root.TweenLocalRotate(new Vector3(0, 360f, 0), 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    private void ShowNextButton()
    {
        var t = btn_next_level.Transform;
        t.KillTweens(complete: true);
        // Shrunk before the button is activated, so it does not flash at full size.
        t.LocalScale = Vector3.Zero;
        t.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        btn_next_level.GameObject.SetActive(true);
    }

    internal void ClickNextLevel()
    {
        // Comes before Reset, which takes the label's text from the level then current.
        LevelManager.Instance.NextLevel();
        Reset();
    }
}
