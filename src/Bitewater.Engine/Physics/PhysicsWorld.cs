using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Physics;

/// <summary>
/// Integrates bodies and finds contacts once per physics step, then reports them.
///
/// Each step: every moving body is carried by its velocity and spin (forces and torques added since
/// the last step first change them); then every collider's shape is placed, a sweep along X finds
/// the pairs whose bounds overlap, and each touching pair with a body on at least one side is
/// kept. A solid pair pushes its moving side(s) apart along the contact normal; a pair with a
/// trigger pushes nothing. Pairs that start touching this step are reported after the step as
/// <see cref="Behaviour.OnTriggerEnter"/> or <see cref="Behaviour.OnCollisionEnter"/>; trigger pairs
/// that stop touching (or lose a side to removal or hiding) as <see cref="Behaviour.OnTriggerExit"/>.
/// Nothing is allocated per step once the collections have grown to the scene's size.
/// </summary>
public sealed class PhysicsWorld
{
    private enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    private struct Pair
    {
        public long Key;
        public Collider A, B;
        public bool Trigger;
    }


    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public Contact Contact;
    }

    private readonly World _world;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<PhysicsBody> _bodies = new(64);
    private WorldShape[] _shapes = new WorldShape[256];
    private PhysicsBody?[] _owners = new PhysicsBody?[256];
    private bool[] _live = new bool[256];
    private int[] _order = new int[256];
    private int[] _moverAt = new int[256]; // places in _order of this step's live colliders with a body
    private int _orderCount = -1;
    // This step's touching pairs and the last step's, each sorted by key once found: a step compares
    // the two by binary search, and clearing a list costs what it holds, not what it once held.
    private List<Pair> _pairs = new(256);
    private List<Pair> _previous = new(256);
    private readonly List<PendingEvent> _events = new(64);
    private readonly Collision _collision = new();
    private readonly QueryGrid _grid;
    private int _nextId = 1;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _grid = new QueryGrid(world);
    }

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Colliders and bodies the world knows (woken and not removed).</summary>
    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    internal void Add(Collider c)
    {
        if (c.Id != 0) return;
        c.Id = _nextId++;
        _colliders.Add(c);
        // The step's arrays grow here, as the level is built, not in its first step in play.
        Grow(_colliders.Count);
        _orderCount = -1;
        _grid.Invalidate();
    }

    internal void Remove(Collider c)
    {
        int i = ByReference.IndexOf<Collider>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colliders), c);
        if (i >= 0) { _colliders.RemoveAt(i); _orderCount = -1; _grid.Invalidate(); }
    }

    /// <summary>A collider became scenery that never moves (or stopped being it): the queries' grid is made again.</summary>
    internal void StaticChanged() => _grid.Invalidate();

    internal void Add(PhysicsBody b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Remove(PhysicsBody b) => _bodies.Remove(b);

    // ---- the step -----------------------------------------------------------------------

    internal void Step(float dt)
    {
        _grid.Refresh(_colliders);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt, Gravity);

        int n = _colliders.Count;
        Grow(n);
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            _live[i] = c.IsLive;
            if (!_live[i]) continue;
            _shapes[i] = c.Placed();
            _owners[i] = c.Body;
        }
        SortByMinX(n);

        // Scenery against scenery is most of what overlaps along X and never makes a pair: a piece of
        // scenery looks only at the colliders with a body after it in the order (kept apart below),
        // so the pairs are met in the same order as by a look at everything.
        int movers = 0;
        for (int o = 0; o < n; o++)
            if (_live[_order[o]] && _owners[_order[o]] != null) _moverAt[movers++] = o;
        int nextMover = 0;
        for (int oi = 0; oi < n; oi++)
        {
            int i = _order[oi];
            while (nextMover < movers && _moverAt[nextMover] <= oi) nextMover++;
            if (!_live[i]) continue;
            float maxX = _shapes[i].Max.X;
            if (_owners[i] == null)
            {
                for (int m = nextMover; m < movers; m++)
                {
                    int j = _order[_moverAt[m]];
                    if (_shapes[j].Min.X > maxX) break;
                    Consider(i, j);
                }
                continue;
            }
            for (int oj = oi + 1; oj < n; oj++)
            {
                int j = _order[oj];
                if (_shapes[j].Min.X > maxX) break;
                if (_live[j]) Consider(i, j);
            }
        }

        SortByKey(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pairs));
        for (int i = 0; i < _previous.Count; i++)
        {
            var was = _previous[i];
            if (!was.Trigger || Contains(_pairs, was.Key)) continue;
            _events.Add(new PendingEvent { Kind = EventKind.TriggerExit, A = was.A, B = was.B });
        }
        (_previous, _pairs) = (_pairs, _previous);
        _pairs.Clear();
    }

    private void Consider(int i, int j)
    {
        var oa = _owners[i];
        var ob = _owners[j];
        if (oa == null && ob == null) return; // scenery against scenery
        if (oa == ob) return;                 // parts of one body
        ref var sa = ref _shapes[i];
        ref var sb = ref _shapes[j];
        if (!sa.BoundsOverlap(sb) || !Geometry.Touch(sa, sb, out var contact)) return;

        var a = _colliders[i];
        var b = _colliders[j];
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger) Separate(oa, ob, contact);

        long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        _pairs.Add(new Pair { Key = key, A = a, B = b, Trigger = trigger });
        if (!Contains(_previous, key))
            _events.Add(new PendingEvent { Kind = trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, A = a, B = b, Contact = contact });
    }

    /// <summary>Insertion sort: the sweep meets pairs in nearly the same order every step, and the library's sort makes a delegate.</summary>
    private static void SortByKey(Span<Pair> pairs)
    {
        for (int i = 1; i < pairs.Length; i++)
        {
            var item = pairs[i];
            int k = i - 1;
            while (k >= 0 && pairs[k].Key > item.Key)
            {
                pairs[k + 1] = pairs[k];
                k--;
            }
            pairs[k + 1] = item;
        }
    }

    private static bool Contains(List<Pair> sorted, long key)
    {
        int lo = 0, hi = sorted.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long k = sorted[mid].Key;
            if (k == key) return true;
            if (k < key) lo = mid + 1; else hi = mid - 1;
        }
        return false;
    }

    private static void Separate(PhysicsBody? a, PhysicsBody? b, in Contact c)
    {
        bool am = a != null && a.Moves, bm = b != null && b.Moves;
        if (am && bm)
        {
            a!.PushOut(c.Normal, c.Depth * 0.5f);
            b!.PushOut(-c.Normal, c.Depth * 0.5f);
        }
        else if (am) a!.PushOut(c.Normal, c.Depth);
        else if (bm) b!.PushOut(-c.Normal, c.Depth);
    }

    private void Grow(int n)
    {
        if (_shapes.Length >= n) return;
        int size = Math.Max(n, _shapes.Length * 2);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _owners, size);
        Array.Resize(ref _live, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _moverAt, size);
        _orderCount = -1;
    }

    /// <summary>Insertion sort on the last order: objects move little between steps, so it is nearly linear.</summary>
    private void SortByMinX(int n)
    {
        if (_orderCount != n)
        {
            for (int i = 0; i < n; i++) _order[i] = i;
            _orderCount = n;
        }
        for (int i = 1; i < n; i++)
        {
            int item = _order[i];
            float key = _live[item] ? _shapes[item].Min.X : float.MaxValue;
            int k = i - 1;
            while (k >= 0 && (_live[_order[k]] ? _shapes[_order[k]].Min.X : float.MaxValue) > key)
            {
                _order[k + 1] = _order[k];
                k--;
            }
            _order[k + 1] = item;
        }
    }

    // ---- events -------------------------------------------------------------------------

    internal void DispatchEvents()
    {
        // Handlers may add colliders or cause more contacts; those are reported after the next step.
        int count = _events.Count;
        for (int e = 0; e < count; e++)
        {
            var ev = _events[e];
            Deliver(ev.Kind, ev.A, ev.B, ev.Contact.Point, ev.Contact.Normal);
            Deliver(ev.Kind, ev.B, ev.A, ev.Contact.Point, -ev.Contact.Normal);
        }
        _events.RemoveRange(0, count);
    }

    private void Deliver(EventKind kind, Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        if (self.Dead) return;
        if (kind != EventKind.TriggerExit && (!self.IsLive || !other.IsLive)) return;
        Notify(self.Object, kind, other, point, normal);
        var body = self.Body;
        if (body != null && body.Object != self.Object) Notify(body.Object, kind, other, point, normal);
    }

    private void Notify(SceneObject target, EventKind kind, Collider other, Vector3 point, Vector3 normal)
    {
        var list = target.Behaviours;
        Span<ContactPoint> points = stackalloc ContactPoint[1];
        points[0] = new ContactPoint(point, normal);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case EventKind.TriggerExit: b.OnTriggerExit(other); break;
                    default:
                        _collision.Set(other, points);
                        b.OnCollisionEnter(_collision);
                        break;
                }
            }
            catch (Exception e)
            {
                _world.Log.Write($"{b.GetType().Name} on '{target.Name}' failed in a contact: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    // ---- queries ------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>. Triggers are skipped
    /// unless asked for; colliders on <paramref name="ignore"/> and its children are skipped.
    /// Shapes are placed where their objects are now, so a ray sees moves made since the last step.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, bool hitTriggers = false, SceneObject? ignore = null)
    {
        hit = default;
        if (!Usable(ref direction, maxDistance)) return false;
        bool found = false;
        float best = maxDistance;
        RayBounds(origin, direction, maxDistance, out var lo, out var hi);
        var near = _grid.Near(_colliders, lo, hi);
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (!Eligible(c, hitTriggers, ignore)) continue;
            ref readonly var s = ref c.PlacedRef();
            if (Geometry.Ray(s, origin, direction, best, out float t, out var normal) && (!found || t < best))
            {
                best = t;
                found = true;
                hit = new RayHit(origin + direction * t, normal, t, c);
            }
        }
        return found;
    }

    /// <summary>
    /// Every collider along a ray, nearest first, into <paramref name="hits"/>; when it is too small the nearest are kept.
    /// <paramref name="withBodies"/> false looks past colliders with a body (what moves: people, fish, the shark)
    /// before placing them, which is most of a query's work in a crowded level.
    /// </summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RayHit> hits, bool hitTriggers = false, SceneObject? ignore = null, bool withBodies = true)
    {
        if (hits.Length == 0 || !Usable(ref direction, maxDistance)) return 0;
        int count = 0;
        RayBounds(origin, direction, maxDistance, out var lo, out var hi);
        var near = _grid.Near(_colliders, lo, hi, withBodies);
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (!Eligible(c, hitTriggers, ignore)) continue;
            ref readonly var s = ref c.PlacedRef();
            if (!Geometry.Ray(s, origin, direction, maxDistance, out float t, out var normal)) continue;
            if (count == hits.Length && t >= hits[count - 1].Distance) continue;
            int k = count < hits.Length ? count++ : count - 1;
            while (k > 0 && hits[k - 1].Distance > t) { hits[k] = hits[k - 1]; k--; }
            hits[k] = new RayHit(origin + direction * t, normal, t, c);
        }
        return count;
    }

    /// <summary>Colliders that touch a ball, into <paramref name="results"/> (as many as fit); returns how many were written. <paramref name="withBodies"/> as for <see cref="RayCastAll"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, bool hitTriggers = true, SceneObject? ignore = null, bool withBodies = true)
    {
        var probe = WorldShape.Sweep(center, center, radius);
        int count = 0;
        var near = _grid.Near(_colliders, probe.Min, probe.Max, withBodies);
        for (int i = 0; i < near.Count && count < results.Length; i++)
        {
            var c = near[i];
            if (!Eligible(c, hitTriggers, ignore)) continue;
            ref readonly var s = ref c.PlacedRef();
            if (probe.BoundsOverlap(s) && Geometry.Touch(probe, s, out _)) results[count++] = c;
        }
        return count;
    }

    /// <summary>
    /// Where a collider, as it is placed now, reaches into solid scenery (colliders without a body),
    /// into <paramref name="results"/> (as many as fit); returns how many were written. Colliders
    /// under <paramref name="ignore"/> (the mover itself) and on objects tagged
    /// <paramref name="ignoreTag"/> are skipped. For movers that are placed rather than pushed.
    /// </summary>
    public int OverlapScenery(Collider collider, Span<Overlap> results, SceneObject? ignore = null, string? ignoreTag = null)
    {
        if (!collider.IsLive || results.Length == 0) return 0;
        var shape = collider.Placed();
        int count = 0;
        var near = _grid.Near(_colliders, shape.Min, shape.Max, withBodies: false);
        for (int i = 0; i < near.Count && count < results.Length; i++)
        {
            var c = near[i];
            if (c == collider || !Eligible(c, false, ignore)) continue;
            if (ignoreTag != null && c.Object.CompareTag(ignoreTag)) continue;
            ref readonly var s = ref c.PlacedRef();
            if (shape.BoundsOverlap(s) && Geometry.Touch(shape, s, out var contact) && contact.Depth > 0)
                results[count++] = new Overlap(contact.Normal, contact.Depth, c);
        }
        return count;
    }

    /// <summary>Contacts of a shape with the solid colliders that physics does not move (scenery, kinematic bodies).</summary>
    internal int TouchFixed(in WorldShape shape, SceneObject ignore, Span<Contact> contacts)
    {
        int count = 0;
        var near = _grid.Near(_colliders, shape.Min, shape.Max);
        for (int i = 0; i < near.Count && count < contacts.Length; i++)
        {
            var c = near[i];
            if (!Eligible(c, false, ignore)) continue;
            var body = c.Body;
            if (body != null && body.Moves) continue;
            ref readonly var s = ref c.PlacedRef();
            if (shape.BoundsOverlap(s) && Geometry.Touch(shape, s, out var contact)) contacts[count++] = contact;
        }
        return count;
    }

    // The box round a ray's whole length (direction is of length 1): what it may meet lies in it, and
    // the grid hands on only the shapes whose bounds meet it.
    private static void RayBounds(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 min, out Vector3 max)
    {
        var end = origin + direction * maxDistance;
        min = Vector3.Min(origin, end);
        max = Vector3.Max(origin, end);
    }

    private static bool Usable(ref Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        if (len < 1e-8f || !(maxDistance >= 0) || float.IsNaN(len)) return false;
        direction /= len;
        return true;
    }

    private static bool Eligible(Collider c, bool triggers, SceneObject? ignore)
    {
        if (!c.IsLive || (c.IsTrigger && !triggers)) return false;
        return ignore == null || !c.Object.IsUnder(ignore);
    }
}
