/*
 * Keeps a tree of placements in which a node stores local values and works out its world matrix
 * and rotation on demand. Setting a local value or a new parent ends in MarkChanged, which marks
 * the node and its subtree stale; a later world read calls UpdateWorld, which climbs to the
 * nearest up-to-date ancestor and caches results on the way back. World setters convert to local
 * values through the parent, so they end in the same path. SetParent updates the parent link, the
 * child lists and the scene's root list together.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and
/// the world placement derived from them (cached, recomputed after a change up the tree).
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is sibling order, which SiblingIndex reads and changes.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Starts true so that the first world read computes the cache instead of returning the
    /// identity values below.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Cached apart from the matrix, because the matrix also carries scale and a rotation cannot be
    /// read straight out of it.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>
    /// Counts changes to this transform's world placement (its own or an ancestor's).
    /// Physics compares it with the value it last wrote to tell code moves from its own.
    /// </summary>
    public int ChangeVersion { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // The matrix and direction maths expect a unit quaternion, and normalising here stops
            // rounding errors from building up over repeated Rotate calls.
            _localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// Angles are not stored: reading converts from the quaternion, so the numbers may differ from
    /// those last set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => RotationMath.ToEuler(_localRotation);
        set => LocalRotation = RotationMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        // World rotation is parent * local, so the local one is inverse(parent) * world; the order
        // matters because quaternion products do not commute.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => RotationMath.ToEuler(Rotation);
        set => Rotation = RotationMath.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world matrix in row-vector form (point * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverts the matrix on each read without caching it, so keep the result when converting many
    /// points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Uses the rotation alone, so length is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Direction scaled by the transform's scale (no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Without inWorldSpace the step follows the object's own rotated axes but stays in world
    /// units, as scale is not applied.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var delta = RotationMath.Euler(eulerDegrees);
        if (inWorldSpace)
        {
            // In a quaternion product the right factor acts first, so delta on the left turns
            // about the world axes and delta on the right, below, about the object's own.
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * delta;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var direction = worldTarget - Position;
        // Closer than about 1e-6 units (squared, 1e-12) there is no usable direction, so the
        // rotation stays as it is.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = RotationMath.LookRotation(direction, up);
        }
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world placement stays as it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so parenting to oneself is refused too. A
        // cycle would make Root and MarkChanged run without end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent!.SceneObject.Name}'.");
            }
        }

        // World values must be read before the links change, since afterwards they would be
        // computed through the new parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        if (Parent is null)
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }

        Parent = parent;
        if (parent is null)
        {
            // An unparented object joins the active scene's roots, which need not be the scene it
            // was in before.
            SceneRegistry.Active.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
        }

        if (keepWorld)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Writes the fields rather than the properties, so that the whole move counts as one
            // change in MarkChanged below. With keepWorld false the local values stay and the
            // object moves with its new parent.
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        // Comes before the notifications, so that code they run reads the new world placement.
        MarkChanged();
        SceneObject.OnParentChanged();
        UI.RectTransform.LayoutChanged();
    }

    public int SiblingIndex
    {
        get => Parent is null ? SceneObject.Scene?.RootIndex(SceneObject) ?? 0 : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                SceneObject.Scene?.MoveRoot(SceneObject, value);
                return;
            }

            var list = Parent._children;
            list.Remove(this);
            // The index counts after removal: moving A to 1 in A, B, C gives B, A, C. Clamping
            // lets int.MaxValue mean last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a path of child names such as "a/b/c" (inactive children included).</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var part = path.AsSpan(start, end - start);
            // Empty parts are skipped, so "a//b" works as "a/b" and an empty path returns this
            // transform.
            if (part.Length > 0)
            {
                Transform? next = null;
                for (var i = 0; i < current._children.Count; i++)
                {
                    if (part.SequenceEqual(current._children[i].SceneObject.Name))
                    {
                        // The first child with the name wins; later siblings of the same name are
                        // not tried if the rest of the path fails.
                        next = current._children[i];
                        break;
                    }
                }

                if (next is null)
                {
                    return null;
                }

                current = next;
            }

            // Steps past the slash. For "a/b" start goes 0, 2, 4, and 4 exceeds the length 3,
            // which ends the loop.
            start = end + 1;
        }

        return current;
    }

    /// <summary>The path of names from <paramref name="ancestor"/> down to this transform ("" for the ancestor itself).</summary>
    public string PathFrom(Transform ancestor)
    {
        if (this == ancestor)
        {
            return string.Empty;
        }

        var names = new Stack<string>();
        // If the given transform is not an ancestor, the walk runs to the top and the path begins
        // with the root's name. The stack then yields the topmost name first.
        for (var t = this; t is not null && t != ancestor; t = t.Parent)
        {
            names.Push(t.SceneObject.Name);
        }

        return string.Join('/', names);
    }

    /// <summary>
    /// Also true for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        // Parent stays set, so world reads still go through it, but its later changes no longer
        // reach this transform.
        Parent?._children.Remove(this);
    }

    private void MarkChanged()
    {
        _worldDirty = true;
        ChangeVersion++;
        // Does not stop at children already stale, because ChangeVersion must rise for each
        // change; the cost grows with the subtree.
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkChanged();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        // With row vectors the left matrix acts first: scale, rotate, move. At scale 2, no
        // rotation and position (5,0,0), the point (1,0,0) lands on (7,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            // The parent is on the left here but on the right in the matrix product above, since
            // quaternions apply the right factor first.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is kept as the local one;
    /// otherwise 3 under 2 gives 1.5.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
