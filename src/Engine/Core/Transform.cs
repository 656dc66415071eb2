using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent. World values are derived through the
/// parent chain and cached until something above or at this node changes.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// A dirty node's descendants are dirty too, so a clean node can return its matrix without
    /// checking its ancestors.
    /// </summary>
    private bool _dirty = true;

    /// <summary>The parent node; null at the root.</summary>
    public Transform? Parent { get; private set; }
    /// <summary>The child nodes in order.</summary>
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;
    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Position relative to the parent, in the parent's units.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent; kept normalised.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The matrix from this node's space to the world's.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // Vectors are rows here, so the leftmost factor applies first: with scale 2 and
                // position (1,0,0), local point (1,0,0) lands at (3,0,0) in the parent's space.
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>The matrix from the world's space to this node's; identity when the node is scaled to nothing.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        // Concatenate applies its first argument first: the local turn, then the parent's.
        get => Parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>The product of the scales up the chain; exact only without skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>The world position of the point <paramref name="local"/> of this node's space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>The point of this node's space at the world position <paramref name="world"/>.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Moves this node under <paramref name="newParent"/>. With <paramref name="worldPositionStays"/>
    /// the world position, rotation and (as far as possible) scale are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent) return;
        // The walk starts at newParent itself, so parenting a node to itself throws as well,
        // before anything changes.
        for (var t = newParent; t is not null; t = t.Parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        // Read before relinking, because these getters go through the old Parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            // Writes the fields directly, leaving one MarkDirty at the end to cover all three.
            _localPosition = newParent is null ? worldPos : Vector3.Transform(worldPos, newParent.WorldToLocal);
            _localRotation = newParent is null
                ? worldRot
                : Quaternion.Normalize(Quaternion.Concatenate(worldRot, Quaternion.Inverse(newParent.Rotation)));
            _localScale = newParent is null ? worldScale : SafeDivide(worldScale, newParent.LossyScale);
        }
        MarkDirty();
    }

    /// <summary>
    /// Leaves the child's own Parent set, so its world values still resolve during OnDestroy.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// World scale 6 under parent scale 2 gives 3; a zero parent axis gives 0 instead of infinity
    /// or NaN.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    private void MarkDirty()
    {
        // Stopping early is limited to leaves; a dirty node with children still passes the mark
        // down.
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
