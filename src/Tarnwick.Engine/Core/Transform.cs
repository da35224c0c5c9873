/*
 * Places an object in a tree of transforms and converts points and directions between local and
 * world space. Writes end up in the local fields and mark this transform and its descendants
 * dirty; reading a world value goes through Refresh, which brings the parent up to date first and
 * then rebuilds the cached matrix, depth, rotation and scale. The setters for world values convert
 * into the parent's space and store a local value. SetParent is the full move, including scene and
 * active state, while SetParentInitial and DetachChild only touch the links.
 */
using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Position, rotation (degrees about z, positive counter-clockwise) and scale of an object, relative to its parent.
/// x is right, y is up and z is away from the viewer. World values are cached and recomputed only after a change.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// A dirty transform has only dirty descendants, because refreshing a child refreshes its
    /// ancestors first. MarkDirty relies on this to stop early.
    /// </summary>
    private bool _dirty = true;
    private Matrix3x2 _world = Matrix3x2.Identity;
    /// <summary>
    /// Depth is kept beside the matrix because a Matrix3x2 maps only x and y.
    /// </summary>
    private float _worldZ;
    private float _worldRotation;
    private Vector3 _lossyScale = Vector3.One;
    private int _worldVersion;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// A live view, not a copy: adding or removing a child during a foreach over it makes the
    /// enumerator throw.
    /// </summary>
    public ListView<Transform> children => new(_children);

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.SceneRootIndex();

    /// <summary>
    /// Does nothing for a root, whose order is not held in a parent's child list.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The count is read after the removal, so it is a valid insert position: with three
        // children, int.MaxValue clamps to 2 and lands last.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    // Writing the value a transform already has leaves its world values (and its children's) as they are: layout
    // and the physics write every placement on every frame, most of them unchanged.
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public float localRotation
    {
        get => _localRotation;
        set
        {
            if (value == _localRotation) return;
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 position
    {
        get { Refresh(); return new Vector3(_world.Translation, _worldZ); }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        // The sum of the rotations up the tree, not folded: a parent at 350 with a child at 20
        // reads 370.
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent == null ? value : value - _parent.rotation;
    }

    /// <summary>
    /// The scales up the tree multiplied axis by axis, without regard to rotations in between.
    /// </summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    /// <summary>The object's local x axis in world space.</summary>
    public Vector2 right
    {
        get { var r = rotation * Mathf.Deg2Rad; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    /// <summary>The object's local y axis in world space.</summary>
    public Vector2 up
    {
        get { var r = rotation * Mathf.Deg2Rad; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    /// <summary>The 2D part of the local-to-world mapping.</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p, _worldZ + local.Z * _lossyScale.Z);
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        Refresh();
        return Vector2.Transform(local, _world);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(_world, out var inverse);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        // With a z scale of 0 every local depth maps to the same world depth, so 0 is returned
        // instead of dividing.
        return new Vector3(p, _lossyScale.Z == 0 ? 0 : (world.Z - _worldZ) / _lossyScale.Z);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Refresh();
        Matrix3x2.Invert(_world, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>
    /// Applies rotation only, so the length is kept and neither position nor scale, not even a
    /// negative one, has an effect.
    /// </summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        var r = rotation * Mathf.Deg2Rad;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }

    public Vector2 InverseTransformDirection(Vector2 world)
    {
        var r = -rotation * Mathf.Deg2Rad;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(world.X * c - world.Y * s, world.X * s + world.Y * c);
    }

    /// <summary>
    /// The delta is in world space, because it is added to the world position.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public void SetPositionAndRotation(Vector3 worldPosition, float worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>
    /// Appends this transform as the new parent's last child. With worldPositionStays the local
    /// values are recomputed to keep the world placement; without it they stay and the object may
    /// jump.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // The walk starts at newParent itself, so self-parenting is refused too. It throws before
        // anything is changed; a cycle would make the upward walks endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant");

        // World values and active state must be read before the links change, since afterwards
        // they would be worked out against the new parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (_parent != null) _parent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);

        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            if (gameObject.scene != newParent.gameObject.scene) gameObject.SetSceneRecursive(newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene?.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            // Undoes the new parent's share: a world scale of 6 under a parent scale of 2 gives 3,
            // and a world rotation of 90 under 30 gives 60. The fields are written directly, so
            // one MarkDirty below covers all three.
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localRotation = newParent == null ? worldRot : worldRot - newParent.rotation;
            _localPosition = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        // Needed even when the local values were kept, because the same values under another
        // parent give another world placement.
        MarkDirty();
        gameObject.ActiveStateMayHaveChanged(wasActive);
    }

    /// <summary>
    /// Matches names exactly, case included, and takes the first child of that name at each level
    /// without backtracking. An empty path returns this transform; a missing part returns null.
    /// </summary>
    public Transform? Find(string path)
    {
        // Walked part by part in place: an animation finds the objects it moves this way every frame.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? default : rest[(cut + 1)..];
            // Empty parts are skipped, so "/a//b" finds the same object as "a/b".
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
                if (part.SequenceEqual(c.gameObject.name.AsSpan())) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The object names from the root down to this one, joined by '/'.</summary>
    public string path => _parent == null ? gameObject.name : _parent.path + "/" + gameObject.name;

    /// <summary>
    /// A zero parent scale cannot be undone, so the world scale is kept as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>
    /// Copies the placement only; parent and children stay as they are.
    /// </summary>
    internal void CopyLocal(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Leaves the child's own parent reference in place.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>
    /// Links without a cycle check, scene change or active-state update, and does not remove this
    /// transform from an earlier parent.
    /// </summary>
    internal void SetParentInitial(Transform p)
    {
        _parent = p;
        p._children.Add(this);
        MarkDirty();
    }

    /// <summary>Changes whenever the world placement is recomputed, so derived values (bounds) can be kept until it moves.</summary>
    internal int worldVersion
    {
        get { Refresh(); return _worldVersion; }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var r = _localRotation * Mathf.Deg2Rad;
        // Row vectors apply the factors left to right. With scale 2, rotation 90 and position (5,
        // 0), the point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(r) *
                    Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent == null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Must come first: this property refreshes the parent, which makes the direct reads of
            // its cached fields below current.
            _world = local * _parent.localToWorldMatrix;
            _worldZ = _parent._worldZ + _localPosition.Z * _parent._lossyScale.Z;
            _worldRotation = _parent._worldRotation + _localRotation;
            _lossyScale = _parent._lossyScale * _localScale;
        }
        // Counts recomputations, not writes: several writes between two reads add one.
        _worldVersion++;
        _dirty = false;
    }
}
