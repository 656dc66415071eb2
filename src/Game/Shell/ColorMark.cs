using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The colour-blind mark of one fill block: a small shape of its colour's own on the block's top face,
/// shown while the switch is on. It follows the block's colour, which the block gets only once a source
/// has set it up, and does nothing to the block itself.
/// </summary>
public sealed class ColorMark : Component
{
    /// <summary>Where the mark sits on the top face, off the middle where a tower's number stands over it.</summary>
    public static readonly Vector3 Offset = new(0.31f, -0.32f, -GameLook.BlockThickness * 0.5f - 0.006f);

    public const float Size = 0.24f;

    // Two inks for every mark, shared: marks never change their material, only which one they use.
    private static readonly Material LightInk = new("color mark light") { Color = Color.White };
    private static readonly Material DarkInk = new("color mark dark") { Color = Color.FromBytes(40, 40, 48) };

    public MeshRenderer block = null!;
    public GameObject mark = null!;

    private bool _shown;
    private Color _color;
    private bool _refreshed;
    private bool _covered;
    private Transform? _parent;
    private PreCube_Height? _tower;
    private FilledCube? _self;

    /// <summary>Makes the mark object under a fill-block template; every copy of the block gets its own.</summary>
    public static void AddTo(GameObject blockObject, MeshRenderer blockRenderer)
    {
        var obj = blockObject.CreateChild("color mark");
        obj.Transform.LocalPosition = Offset;
        obj.Transform.LocalScale = new Vector3(Size, Size, 1f);
        obj.AddComponent(new MeshFilter { SharedMesh = MarkShapes.MeshOf(MarkShapes.Shape.Dot) });
        obj.AddComponent(new MeshRenderer { Material = LightInk });
        obj.SetActive(false);
        blockObject.AddComponent(new ColorMark { block = blockRenderer, mark = obj });
    }

    protected override void Update()
    {
        var on = SaveDataManager.Instance.ColorMarks;
        var color = block.Material?.Color ?? Color.White;
        var covered = UnderAnother();
        if (_refreshed && on == _shown && color == _color && covered == _covered) return;
        _refreshed = true;
        _shown = on;
        _color = color;
        _covered = covered;
        var known = MarkShapes.TryGetShape(color, out var shape);
        mark.SetActive(on && known && !covered);
        if (!known) return;
        mark.GetComponent<MeshFilter>()!.SharedMesh = MarkShapes.MeshOf(shape);
        mark.GetComponent<MeshRenderer>()!.Material = MarkShapes.IsLight(color) ? DarkInk : LightInk;
    }

    // A block under another in a tower: its mark, in the corner of its top face, would peek out of the gap
    // between the two.
    private bool UnderAnother()
    {
        var parent = Transform.Parent;
        if (parent != _parent)
        {
            _parent = parent;
            _tower = parent?.GameObject.GetComponent<PreCube>()?.m_preCube as PreCube_Height;
        }
        if (_tower is not { } tower || tower.obj_filled_cubes.Count == 0) return false;
        return tower.obj_filled_cubes.Peek() != (_self ??= GetComponent<FilledCube>());
    }
}
