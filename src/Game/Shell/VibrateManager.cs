using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>Plays one haptic pulse when cells are filled, while vibration is switched on.</summary>
public sealed class VibrateManager : Component
{
    public static VibrateManager Instance { get; private set; } = null!;

    public HapticSource hapticSource = null!;
    public HapticClip clip_fill = null!;

    internal static void ResetInstance() => Instance = null!;

    protected override void Awake() => Instance = this;

    public void Fill()
    {
        if (!SaveDataManager.Instance.VibrateEnable) return;
        hapticSource.Clip = clip_fill;
        hapticSource.Play();
    }
}
