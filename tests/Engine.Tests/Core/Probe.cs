namespace Cubefill.Engine.Tests.Core;

/// <summary>Writes each hook it gets into a journal as "label hook".</summary>
internal class Probe : Component
{
    public Journal Journal = new();
    public string Label = "";

    /// <summary>Runs inside the first Update, for tests that change the scene mid-frame.</summary>
    public Action<Probe>? OnFirstUpdate;

    private bool _updatedOnce;

    public static Probe On(GameObject obj, Journal journal, string label) =>
        obj.AddComponent(new Probe { Journal = journal, Label = label });

    protected internal override void Awake() => Journal.Add(Label + " awake");
    protected internal override void Start() => Journal.Add(Label + " start");
    protected internal override void OnDestroy() => Journal.Add(Label + " destroy");

    protected internal override void Update()
    {
        Journal.Add(Label + " update");
        if (_updatedOnce) return;
        _updatedOnce = true;
        OnFirstUpdate?.Invoke(this);
    }
}
