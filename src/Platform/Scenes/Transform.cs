using System.Numerics;
using System.Runtime.CompilerServices;

namespace Railguard.Platform.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent.
/// World values are derived and cached. A change only marks this transform; a read checks the parents' versions on its
/// way up, so moving a parent of thousands costs the same as moving a leaf.
/// Matrices follow System.Numerics (row vectors): world = local * parentWorld.
/// </summary>
public class Transform
{
    // Children in order. A child that leaves is only blanked (its index is known), so leaving a parent of thousands
    // costs the same as leaving a parent of one; the blanks are squeezed out before the list is next read in order,
    // or once they are half of it.
    private readonly List<Transform> _children = new();
    private int _holes;
    private int _firstHole = int.MaxValue;
    private int _indexInParent = -1;
    private Transform? _parent;

    // The world values come first, right after the version fields: a read that finds the placement current (physics,
    // drawing) then touches two cache lines of the transform, not four. The inverse is rarely asked for and goes last.
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _worldInverse = Matrix4x4.Identity;
    private bool _inverseDirty = true;

    // The own local placement changed since the world values were made.
    private bool _dirty = true;

    // Moves each time the world values are remade; a child keeps the parent's value its own were made from.
    private int _version = 1;
    private int _parentVersion;

    // Every local change anywhere moves this count on. A transform that has checked its parents at the current count
    // knows nothing above it has changed since, so while nothing moves (the draw-list build, a physics sync) each
    // parent is checked once, not once per child.
    private static long s_changes;
    private long _checkedAt = -1;

    /// <summary>The object this transform places. Set once when the object is made.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform? Parent => _parent;

    /// <summary>
    /// Moves on whenever the world placement may have changed: this transform's own position, rotation or scale, an
    /// ancestor's, or its parent. A reader that noted the value can skip reading the placement again while the value
    /// stays the same. Reading it brings the placement up to date, so it costs what reading the position costs.
    /// </summary>
    public int Version
    {
        get
        {
            Refresh();
            return _version;
        }
    }

    public int ChildCount => Children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so that linking up to that many never regrows the list.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public Transform GetChild(int index) => Children[index];

    /// <summary>
    /// The children in order, without blanks as of now. A child that leaves while the list is walked leaves a blank
    /// (null) in its place, so walkers that run hooks check for it.
    /// </summary>
    internal List<Transform> ChildList => Children;

    private List<Transform> Children
    {
        get
        {
            if (_holes > 0)
            {
                Squeeze();
            }

            return _children;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            if (_parent == null)
            {
                LocalRotation = value;
            }
            else
            {
                // local = inverse(parent) then world, in application order: world = local then parent.
                LocalRotation = Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
            }
        }
    }

    /// <summary>World scale, ignoring the shear a rotated parent with uneven scale would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                _worldInverse = Matrix4x4.Invert(_world, out var inv) ? inv : Matrix4x4.Identity;
                _inverseDirty = false;
            }

            return _worldInverse;
        }
    }

    /// <summary>Rotation about the z axis in degrees (the game turns in the screen plane).</summary>
    public float LocalAngleZ
    {
        get => AngleOf(_localRotation);
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float AngleZ => AngleOf(Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene's roots).
    /// With <paramref name="keepWorld"/> the world position, rotation and (as far as it can) scale stay put.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        SceneObject.Reparent(parent, keepWorld);
    }

    internal void AttachTo(Transform? parent, bool keepWorld)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        for (var p = parent; p != null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own child.");
            }
        }

        // Between two parents that sit at the world's origin unturned and unscaled, local placement is world placement.
        if (keepWorld && IsIdentityPlacement(_parent) && IsIdentityPlacement(parent))
        {
            keepWorld = false;
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        _parent?.Unlink(this);
        _parent = parent;
        parent?.Link(this);
        MarkDirty();

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            MarkDirty();
        }
    }

    internal void DetachChildForDestroy(Transform child)
    {
        if (ReferenceEquals(child._parent, this))
        {
            Unlink(child);
        }
    }

    /// <summary>Index among the parent's children (or -1 for a root).</summary>
    public int SiblingIndex
    {
        get
        {
            if (_parent == null)
            {
                return -1;
            }

            _ = _parent.Children;
            return _indexInParent;
        }
    }

    public void SetAsLastSibling()
    {
        if (_parent == null)
        {
            return;
        }

        var parent = _parent;
        parent.Unlink(this);
        parent.Link(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null)
        {
            return;
        }

        var parent = _parent;
        parent.Unlink(this);
        var children = parent.Children;
        children.Insert(0, this);
        for (int i = 0; i < children.Count; i++)
        {
            children[i]._indexInParent = i;
        }
    }

    public Transform? Find(string name)
    {
        foreach (var c in Children)
        {
            if (c.SceneObject.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    public static float AngleOf(Quaternion q)
    {
        // Angle of the rotated x axis in the xy plane.
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }

    /// <summary>A rotation that turns +z towards <paramref name="forward"/> with +y as close to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitX, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.Cross(Vector3.UnitY, f);
            }
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation about z by <paramref name="degrees"/>.</summary>
    public static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private void Link(Transform child)
    {
        // Squeezed once half are holes, or before holes would make the list grow: its length is then bounded by the
        // most children it ever had, not by children plus holes, which keep setting new records as copies come and go.
        if (_holes > 0 && (_holes * 2 >= _children.Count || _children.Count == _children.Capacity))
        {
            Squeeze();
        }

        child._indexInParent = _children.Count;
        _children.Add(child);
    }

    private void Unlink(Transform child)
    {
        int index = child._indexInParent;
        child._indexInParent = -1;
        if ((uint)index >= (uint)_children.Count || !ReferenceEquals(_children[index], child))
        {
            return;
        }

        if (index == _children.Count - 1)
        {
            _children.RemoveAt(index);
            return;
        }

        _children[index] = null!;
        _holes++;
        if (index < _firstHole)
        {
            _firstHole = index;
        }
    }

    private void Squeeze()
    {
        var children = _children;
        int w = Math.Min(_firstHole, children.Count);
        for (int r = w; r < children.Count; r++)
        {
            var c = children[r];
            if (c == null)
            {
                continue;
            }

            c._indexInParent = w;
            children[w++] = c;
        }

        children.RemoveRange(w, children.Count - w);
        _holes = 0;
        _firstHole = int.MaxValue;
    }

    private static bool IsIdentityPlacement(Transform? t) => t == null || t.LocalToWorldMatrix.IsIdentity;

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        _dirty = true;
        Interlocked.Increment(ref s_changes);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (_checkedAt != Volatile.Read(ref s_changes))
        {
            Revalidate();
        }
    }

    private void Revalidate()
    {
        long now = Volatile.Read(ref s_changes);
        var parent = _parent;
        if (parent != null)
        {
            parent.Refresh();
            if (parent._version != _parentVersion)
            {
                _dirty = true;
            }
        }

        if (_dirty)
        {
            Recompute(parent);
        }

        _checkedAt = now;
    }

    private void Recompute(Transform? parent)
    {
        // Scale, then rotate, then translate, written out instead of two matrix products.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X;
        local.M12 *= _localScale.X;
        local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y;
        local.M22 *= _localScale.Y;
        local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z;
        local.M32 *= _localScale.Z;
        local.M33 *= _localScale.Z;
        local.Translation = _localPosition;
        if (parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _world = local * parent._world;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, parent._worldRotation));
            _lossyScale = _localScale * parent._lossyScale;
            _parentVersion = parent._version;
        }

        _version++;
        _dirty = false;
        _inverseDirty = true;
    }
}
