namespace Cubefill.Engine;

/// <summary>A widget the UI system hands presses and clicks to: buttons and toggles.</summary>
internal interface IPointerTarget
{
    bool IsInteractable { get; }
    void PointerDown();
    bool Click();
}
