/*
 * Shows and hides a column of switches below the settings button and keeps them in step with the
 * saved values. SetData hides the column and connects the clicks; a changed toggle is stored
 * through SaveDataManager, then RefreshTgls redraws from what was saved. The settings button runs
 * Fold or Unfold according to is_unfold, which ScreenKeys also reads to fold the column on Escape.
 */
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>The folding settings group: a settings button with the sound and vibration toggles behind it.</summary>
public sealed class SettingButtons : Component
{
    /// <summary>Vertical step between the settings button and each toggle, in layout units.</summary>
    public static float ICON_HEIGHT = 200f;

    public Button btn_setting = null!;
    public Toggle tgl_audio = null!;
    public Toggle tgl_vibrate = null!;
    public GameObject obj_vibrate_two_line = null!;
    public Sprite spr_audio_enable = null!;
    public Sprite spr_audio_disable = null!;
    public Sequence? unfold_seq;

    /// <summary>The colour-mark switch, a third step below the button; its picture shows whether it is on.</summary>
    public Toggle? MarksToggle;
    public Sprite? MarksOnSprite;
    public Sprite? MarksOffSprite;

    /// <summary>The language button, a fourth step below; it opens the list of languages.</summary>
    public Button? LanguageButton;

    public bool is_unfold;

    /// <summary>
    /// Meant to run once, from UIManager.SetData: listeners are added and none removed, so after a
    /// second call one click would both unfold and fold.
    /// </summary>
    public void SetData()
    {
        tgl_audio.GameObject.SetActive(false);
        tgl_vibrate.GameObject.SetActive(false);
        MarksToggle?.GameObject.SetActive(false);
        LanguageButton?.GameObject.SetActive(false);
        is_unfold = false;
        // The saved states are shown before the listeners are added, so loading them does not run
        // the handlers that store them.
        RefreshTgls();
        MarksToggle?.OnValueChanged.AddListener(on =>
        {
            SaveDataManager.Instance.ColorMarks = on;
            RefreshTgls();
        });
        tgl_audio.OnValueChanged.AddListener(on =>
        {
            SaveDataManager.Instance.AudioEnable = on;
            RefreshTgls();
        });
        tgl_vibrate.OnValueChanged.AddListener(on =>
        {
            SaveDataManager.Instance.VibrateEnable = on;
            RefreshTgls();
        });
        btn_setting.OnClick.AddListener(() =>
        {
            if (is_unfold) Fold();
            else Unfold();
        });
    }

    /// <summary>
    /// Sound and colour marks swap their sprite; vibration only shows obj_vibrate_two_line, active
    /// while vibration is on.
    /// </summary>
    internal void RefreshTgls()
    {
        var save = SaveDataManager.Instance;
        var audioOn = save.AudioEnable;
        var vibrateOn = save.VibrateEnable;
        tgl_audio.TargetImage!.Sprite = audioOn ? spr_audio_enable : spr_audio_disable;
        obj_vibrate_two_line.SetActive(vibrateOn);
        tgl_audio.IsOn = audioOn;
        tgl_vibrate.IsOn = vibrateOn;
        if (MarksToggle is not null)
        {
            var marksOn = save.ColorMarks;
            MarksToggle.TargetImage!.Sprite = marksOn ? MarksOnSprite : MarksOffSprite;
            MarksToggle.IsOn = marksOn;
        }
    }

    internal void Unfold()
    {
        if (is_unfold) return;
        // An earlier sequence is finished first, or it could go on moving the toggles after they
        // are put back at the button.
        unfold_seq?.Kill(complete: true);
        var home = ((RectTransform)btn_setting.Transform).AnchoredPosition;
        var audioRect = (RectTransform)tgl_audio.Transform;
        var vibrateRect = (RectTransform)tgl_vibrate.Transform;
        audioRect.AnchoredPosition = home;
        vibrateRect.AnchoredPosition = home;
        tgl_audio.GameObject.SetActive(true);
        tgl_vibrate.GameObject.SetActive(true);

        // Joined tweens start together with the first, and each moves relative to where its row
        // stands, so rows are placed at the button beforehand. With the button at y 0 and
        // ICON_HEIGHT 200, they end at -200 after 0.2 s, -400 after 0.3 s, -600 after 0.4 s and
        // -800 after 0.5 s.
        unfold_seq = Scene!.Tweens.Sequence()
            .Append(audioRect.TweenAnchorPosY(-ICON_HEIGHT, 0.2f).SetRelative())
            .Join(vibrateRect.TweenAnchorPosY(-2 * ICON_HEIGHT, 0.3f).SetRelative());
        if (MarksToggle is not null)
        {
            var marksRect = (RectTransform)MarksToggle.Transform;
            marksRect.AnchoredPosition = home;
            MarksToggle.GameObject.SetActive(true);
            unfold_seq.Join(marksRect.TweenAnchorPosY(-3 * ICON_HEIGHT, 0.4f).SetRelative());
        }
        if (LanguageButton is not null)
        {
            var languageRect = (RectTransform)LanguageButton.Transform;
            languageRect.AnchoredPosition = home;
            LanguageButton.GameObject.SetActive(true);
            unfold_seq.Join(languageRect.TweenAnchorPosY(-4 * ICON_HEIGHT, 0.5f).SetRelative());
        }
        is_unfold = true;
    }

    /// <summary>
    /// Hides the rows at once, with no movement back; the next Unfold returns them to the button
    /// before showing them.
    /// </summary>
    internal void Fold()
    {
        if (!is_unfold) return;
        unfold_seq?.Kill(complete: true);
        tgl_audio.GameObject.SetActive(false);
        tgl_vibrate.GameObject.SetActive(false);
        MarksToggle?.GameObject.SetActive(false);
        LanguageButton?.GameObject.SetActive(false);
        is_unfold = false;
    }
}
