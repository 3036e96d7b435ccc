using System.Numerics;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Objects;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a place in the hierarchy, a transform
/// and the behaviours attached to it. World axes: X right, Y up, Z forward; a positive turn
/// about Y turns to the right when seen from above.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;

    private string _name;

    internal SceneObject(World world, string name)
    {
        World = world;
        _name = name;
        world.Named(this, null);
    }

    public World World { get; }

    public string Name
    {
        get => _name;
        set
        {
            if (value == _name) return;
            string old = _name;
            _name = value;
            World.Named(this, old);
        }
    }
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            World.TreeChanged();
            World.TagGiven(value);
        }
    }

    private string _tag = "Untagged";

    public bool IsRemoved { get; internal set; }
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>Free-form data for the renderer (which model, which colour); the engine never reads it.</summary>
    public object? Visual { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Moved(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Moved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
            // A widget's size follows its object's scale.
            if (HoldsWidget) World.Ui.Changed();
        }
    }

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// The world's <see cref="World.TransformClock"/> when this object's own transform or parent last
    /// changed: what was worked out from the world transforms of a chain of objects at some tick still
    /// holds while none of them has a later one.
    /// </summary>
    internal long MovedAt { get; private set; }

    private void Moved()
    {
        MovedAt = ++World.TransformClock;
        if (HoldsStatic) World.StaticChanged();
    }

    /// <summary>Whether this object's world transform is still what it was at <paramref name="tick"/> of the transform clock.</summary>
    internal bool UnmovedSince(long tick)
    {
        for (var o = this; o != null; o = o._parent)
            if (o.MovedAt > tick) return false;
        return true;
    }

    /// <summary>
    /// A static shape is on this object or below it, so moving, showing or hiding it changes the
    /// scenery (<see cref="World.StaticVersion"/>). Once set it stays: a needless rebatch is harmless.
    /// </summary>
    internal bool HoldsStatic { get; private set; }

    internal void MarkHoldsStatic()
    {
        for (var o = this; o != null && !o.HoldsStatic; o = o._parent) o.HoldsStatic = true;
    }

    /// <summary>
    /// A widget is on this object or below it, so showing, hiding or scaling it changes what the UI
    /// draws (<see cref="UI.UiSystem.ChangeCount"/>). Sticky like <see cref="HoldsStatic"/>.
    /// </summary>
    internal bool HoldsWidget { get; private set; }

    internal void MarkHoldsWidget()
    {
        for (var o = this; o != null && !o.HoldsWidget; o = o._parent) o.HoldsWidget = true;
    }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && !IsRemoved && (_parent == null || _parent.ActiveInHierarchy);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The top of this object's tree: itself when it has no parent.</summary>
    public SceneObject Root
    {
        get
        {
            var r = this;
            while (r._parent != null) r = r._parent;
            return r;
        }
    }

    /// <summary>This object is <paramref name="root"/> or somewhere below it.</summary>
    public bool IsUnder(SceneObject root)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == root) return true;
        return false;
    }

    // ---- hierarchy -------------------------------------------------------------------

    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own child.");
        Vector3 pos = Position; Quaternion rot = Rotation;
        bool wasActive = ActiveInHierarchy;
        var old = _parent;
        old?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MovedAt = ++World.TransformClock;
        World.OnReparented(this, old, parent);
        if (keepWorldPose) { Position = pos; Rotation = rot; }
        World.OnActiveChanged(this, wasActive);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    // ---- active flag ------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        World.ShownChanged();
        if (HoldsStatic) World.StaticChanged();
        if (HoldsWidget) World.Ui.Changed();
        World.OnActiveChanged(this, wasActive);
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    /// <summary>Keeps this object (a root) and its children alive when another scene loads.</summary>
    public void SurviveSceneLoads()
    {
        if (_parent != null) SetParent(null, keepWorldPose: true);
        SurvivesSceneLoads = true;
    }

    /// <summary>Removes the object at the end of the frame.</summary>
    public void Remove() => World.Remove(this);

    // ---- behaviours -------------------------------------------------------------------

    public T Add<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    public T Add<T>(T behaviour) where T : Behaviour
    {
        Attach(behaviour);
        return behaviour;
    }

    private void Attach(Behaviour b)
    {
        if (b.Object != null) throw new InvalidOperationException("A behaviour belongs to one object.");
        b.Object = this;
        _behaviours.Add(b);
        _lookedFor = null; // a kind that was not here may be now; one that was keeps its first
        World.Register(b);
    }

    public T? Get<T>() where T : class
    {
        // The last kind asked for and what was found: the pilots and the prey look ask every person
        // for its collider every frame, and a kind test through a shared generic is a call for each
        // behaviour passed; a kept answer costs one (which also keeps it of the kind asked, come what may).
        if (ReferenceEquals(_lookedFor, typeof(T)))
        {
            var kept = _lookedUp as T;
            if (kept != null || _lookedUp == null) return kept;
        }
        T? found = null;
        foreach (var b in _behaviours)
            if (b is T t) { found = t; break; }
        _lookedFor = typeof(T);
        _lookedUp = found;
        return found;
    }

    private Type? _lookedFor;
    private object? _lookedUp;

    public bool Has<T>() where T : class => Get<T>() != null;

    /// <summary>First behaviour of that kind on this object or any descendant, active or not.</summary>
    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> with every behaviour of that kind here and below.</summary>
    public void GetAllInChildren<T>(List<T> into) where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) into.Add(t);
        foreach (var c in _children) c.GetAllInChildren(into);
    }

    // ---- transform --------------------------------------------------------------------

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? LocalRotation : Quaternion.Normalize(_parent.Rotation * LocalRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 LossyScale => _parent == null ? LocalScale : LocalScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves by a vector, in the object's own axes unless <paramref name="inWorld"/>.</summary>
    public void Translate(Vector3 delta, bool inWorld = false)
    {
        Position += inWorld ? delta : Vector3.Transform(delta, Rotation);
    }

    /// <summary>Rotates by Euler degrees about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorld = false)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        Rotation = inWorld ? Quaternion.Normalize(q * Rotation) : Quaternion.Normalize(Rotation * q);
    }

    public void Rotate(float pitch, float yaw, float roll, bool inWorld = false) => Rotate(new Vector3(pitch, yaw, roll), inWorld);

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, up);
    }

    public override string ToString() => Name;
}
