/*
 * Pulse stays hooked to the button's press from Awake until OnDestroy; without a button neither
 * does anything.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>Makes its button pulse in size when pressed down.</summary>
public sealed class ButtonEffect : Component
{
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnPointerDown.AddListener(Pulse);
    }

    protected override void OnDestroy() => _button?.OnPointerDown.RemoveListener(Pulse);

    public void Pulse()
    {
        // Finishing a running punch first restores the scale, so quick presses don't build up.
        Transform.KillTweens(complete: true);
        Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.2f, 10, 1f);
    }
}
