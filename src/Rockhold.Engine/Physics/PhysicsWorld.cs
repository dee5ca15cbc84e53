using System.Numerics;
using System.Runtime.InteropServices;

namespace Rockhold.Engine;

/// <summary>
/// The physics layer of the frame loop. Each fixed step it moves the rigid bodies, brings every
/// collider's world shape up to date (a shape is rebuilt only when its transform, an ancestor's or one
/// of its settings changed) and re-examines the trigger contacts of the colliders that changed or were
/// just enabled, against their <see cref="ContactPartners"/>; two colliders that both stayed still keep
/// whatever contact they had. Reports are collected first and delivered after the examination, so a
/// handler that moves, disables or removes colliders never disturbs it. They come in the order the
/// colliders changed, each one's partners in creation order; a report is dropped when a handler already
/// switched either collider off.
/// </summary>
internal sealed class PhysicsWorld : EngineSystem
{
    // Declared before the instance: static fields start in the order they are written.
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public static readonly PhysicsWorld Instance = new();

    // Registries compact once a quarter of their slots (and at least 33) are holes.
    private readonly CompactingList<Collider> colliders = new(minHoles: 33, minHoleShare: 0.25f);
    private readonly CompactingList<Rigidbody> bodies = new(minHoles: 33, minHoleShare: 0.25f);
    // Solid colliders are hashed under their bounds for the character mover, whose pushes follow the
    // grid's order; triggers are found under their loose boxes, among the contact partners.
    private readonly ColliderGrid solidGrid = new(ordered: true);
    private readonly ContactPartners partners = new();
    // The layer rules changed: every collider looks for its partners again before the next examination.
    private bool rulesChanged;
    // Colliders whose transform or settings changed since the last sync; only they can need a new shape.
    private readonly List<Collider> stale = new();
    private List<Collider> pending = new();
    private List<Collider> examining = new();
    private readonly List<TriggerReport> reports = new();
    private readonly List<Collider> candidates = new();
    private readonly List<Collider> entering = new();
    private bool registered;
    private int step;
    private int contactStamp;
    private int examBatch;

    public Vector3 Gravity = DefaultGravity;

    // Per layer, the layers whose colliders it reports contacts with (a bit per layer; all by default).
    private readonly int[] contactLayers = NewContactLayers();

    private static int[] NewContactLayers()
    {
        var layers = new int[32];
        Array.Fill(layers, ~0);
        return layers;
    }

    /// <summary>Whether colliders on the two layers report contacts with each other.</summary>
    public bool LayersMeet(int a, int b) => (contactLayers[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>Stops (or restarts) contact reports between colliders on the two layers, from the next step on.</summary>
    public void SetLayersMeet(int a, int b, bool meet)
    {
        EnsureRegistered();
        a &= 31; b &= 31;
        if (meet) { contactLayers[a] |= 1 << b; contactLayers[b] |= 1 << a; }
        else { contactLayers[a] &= ~(1 << b); contactLayers[b] &= ~(1 << a); }
        rulesChanged = true;
    }
    public float GroundHeight;

    public override int Order => 0;

    /// <summary>Fixed steps run since the last reset.</summary>
    public int StepCount => step;

    private readonly struct TriggerReport
    {
        public readonly Collider First, Second;
        public readonly int FirstGeneration, SecondGeneration;
        public readonly bool Enter;

        public TriggerReport(Collider first, Collider second, bool enter)
        {
            First = first;
            Second = second;
            FirstGeneration = first.Generation;
            SecondGeneration = second.Generation;
            Enter = enter;
        }
    }

    public void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        Runtime.EnsureSystem(this);
    }

    // ---- registration -----------------------------------------------------------------------

    public void Register(Collider c)
    {
        EnsureRegistered();
        if (c.IsRegistered) return;
        c.Generation++;
        colliders.Add(c);
        (c.Transform.Colliders ??= new List<Collider>(1)).Add(c);
        c.HasShape = false;
        c.ForgetBodyRoot();
        c.Refresh(step);
        Place(c);
        MarkPending(c);
    }

    public void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        colliders.Remove(c);
        c.Transform.Colliders?.Remove(c);
        c.Generation++;
        c.Placed.Grid?.Remove(c.Placed);
        partners.Forget(c);
        // Silently forgotten: a collider switched off inside a trigger sends no leave report.
        for (int i = 0; i < c.Contacts.Count; i++) c.Contacts[i].Contacts.Remove(c);
        c.Contacts.Clear();
    }

    public void Register(Rigidbody b)
    {
        EnsureRegistered();
        if (b.RegistryIndex >= 0) return;
        bodies.Add(b);
    }

    public void Unregister(Rigidbody b)
    {
        if (b.RegistryIndex < 0) return;
        bodies.Remove(b);
    }

    /// <summary>Lists the collider under its new bounds and layer and keeps its partners up to date.</summary>
    private void Place(Collider c)
    {
        int bit = 1 << c.GameObject.Layer;
        var slot = c.Placed;
        // A collider that just became a trigger leaves the solid grid; triggers are found by their partners.
        if (c.isTrigger) slot.Grid?.Remove(slot);
        else solidGrid.Place(slot, c.Shape.Min, c.Shape.Max, bit);
        partners.Update(c, bit, MeetsOf(c));
    }

    /// <summary>The bits of the layers the collider's layer reports contacts with.</summary>
    private int MeetsOf(Collider c) => contactLayers[c.GameObject.Layer & 31];

    private void RebuildPartners()
    {
        rulesChanged = false;
        for (int i = 0; i < colliders.SlotCount; i++)
            if (colliders[i] is { } c) partners.Rebuild(c, 1 << c.GameObject.Layer, MeetsOf(c));
    }

    /// <summary>The collider's transform or a setting changed: the next sync looks at its shape.</summary>
    internal void MarkStale(Collider c)
    {
        if (c.Stale) return;
        c.Stale = true;
        stale.Add(c);
    }

    internal void MarkStale(List<Collider> moved)
    {
        for (int i = 0; i < moved.Count; i++) MarkStale(moved[i]);
    }

    private void MarkPending(Collider c)
    {
        if (c.PendingContacts) return;
        c.PendingContacts = true;
        pending.Add(c);
    }

    private void Compact()
    {
        colliders.Compact();
        bodies.Compact();
    }

    // ---- the fixed step ---------------------------------------------------------------------

    public override void FixedStep()
    {
        step++;
        Compact();
        IntegrateBodies();
        Sync();
        if (rulesChanged) RebuildPartners();
        ExamineContacts();
        DeliverReports();
    }

    private void IntegrateBodies()
    {
        int count = bodies.SlotCount;
        for (int i = 0; i < count; i++)
        {
            var b = bodies[i];
            if (b == null || !b.IsLive) continue;
            b.Integrate(Time.FixedDeltaTime, Gravity, GroundHeight);
        }
    }

    /// <summary>
    /// Brings every collider's shape and grid cells up to date; changed ones wait for a contact check.
    /// Only the colliders marked stale can have changed; they are looked at in registry order, the order
    /// a walk over every collider would meet them, so contact reports keep their order.
    /// </summary>
    public void Sync()
    {
        if (stale.Count == 0) return;
        if (stale.Count > 1) SortBySlot(stale);
        for (int i = 0; i < stale.Count; i++)
        {
            var c = stale[i];
            c.Stale = false;
            if (!c.IsRegistered) continue;
            if (c.Refresh(step))
            {
                Place(c);
                MarkPending(c);
            }
            // A new layer alone changes no contact (they wait for a move) but must reach the grid now.
            else if (c.Loose.LayerBit != 1 << c.GameObject.Layer) Place(c);
        }
        stale.Clear();
    }

    /// <summary>
    /// Into registry order. Colliders are mostly marked in that order already (agents and units move in
    /// the order they were made), so an insertion sort is one pass; a list far out of order goes to the
    /// library's sort instead.
    /// </summary>
    private static void SortBySlot(List<Collider> list)
    {
        var items = CollectionsMarshal.AsSpan(list);
        int budget = 4 * items.Length;
        for (int i = 1; i < items.Length; i++)
        {
            var v = items[i];
            int key = v.RegistryIndex;
            int j = i - 1;
            while (j >= 0 && items[j].RegistryIndex > key)
            {
                items[j + 1] = items[j];
                j--;
                if (--budget < 0)
                {
                    items[j + 1] = v;
                    list.Sort(BySlot);
                    return;
                }
            }
            items[j + 1] = v;
        }
    }

    private static int BySlot(Collider a, Collider b) => a.RegistryIndex.CompareTo(b.RegistryIndex);

    private void ExamineContacts()
    {
        (examining, pending) = (pending, examining);
        int batch = ++examBatch;
        for (int e = 0; e < examining.Count; e++)
        {
            var c = examining[e];
            c.PendingContacts = false;
            // Nothing near it and nothing to leave: its move changes no contact.
            if (!c.IsRegistered || (c.Partners.Count == 0 && c.Contacts.Count == 0)) continue;
            // A pair of two changed colliders is settled when the first of them is examined.
            c.ExaminedIn = batch;
            var contacts = c.Contacts;
            int known = ++contactStamp;
            for (int i = 0; i < contacts.Count; i++) contacts[i].ContactMark = known;
            int still = ++contactStamp;
            entering.Clear();
            // The partners are every collider of a kind and layer it reports with whose bounds can meet its own.
            var near = c.Partners;
            for (int i = 0; i < near.Count; i++)
            {
                var d = near[i];
                if (d.ExaminedIn == batch || !Geometry.Overlaps(c.Shape, d.Shape) || Collider.SameBody(c, d)) continue;
                if (d.ContactMark != known) entering.Add(d);
                d.ContactMark = still;
            }
            if (entering.Count > 1) SortBySerial(entering);
            for (int i = 0; i < entering.Count; i++)
            {
                var d = entering[i];
                contacts.Add(d);
                d.Contacts.Add(c);
                reports.Add(Ordered(c, d, enter: true));
            }
            for (int i = 0; i < contacts.Count;)
            {
                var d = contacts[i];
                if (d.ContactMark == still || d.ExaminedIn == batch) { i++; continue; }
                contacts.RemoveAt(i);
                d.Contacts.Remove(c);
                reports.Add(Ordered(c, d, enter: false));
            }
        }
        examining.Clear();
    }

    /// <summary>The trigger's side is told first; of two triggers, the older one.</summary>
    private static TriggerReport Ordered(Collider a, Collider b, bool enter)
    {
        bool aFirst = a.isTrigger && (!b.isTrigger || a.Serial < b.Serial);
        return aFirst ? new TriggerReport(a, b, enter) : new TriggerReport(b, a, enter);
    }

    private void DeliverReports()
    {
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            // Skipped when a handler already switched either collider off (or off and on again).
            if (r.First.Generation != r.FirstGeneration || r.Second.Generation != r.SecondGeneration) continue;
            Deliver(r.First.GameObject, r.Second, r.Enter);
            Deliver(r.Second.GameObject, r.First, r.Enter);
        }
        reports.Clear();
    }

    private static void Deliver(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed) continue;
            try
            {
                if (enter) comp.OnTriggerEnter(other);
                else comp.OnTriggerExit(other);
            }
            catch (Exception e) when (!Runtime.RethrowExceptions) { Runtime.Report(e, comp); }
        }
    }

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the shape, in creation order.</summary>
    public int Overlap(in PhysicsShape query, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        if (!registered) return 0;
        Sync();
        candidates.Clear();
        // The grids pass over colliders of other layers and those whose bounds miss while they walk the
        // cells, so a wide query over a crowd does not touch every collider in it.
        solidGrid.QueryMeeting(query.Min, query.Max, layerMask, candidates);
        if (includeTriggers) partners.QueryTriggers(query.Min, query.Max, layerMask, candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c.isTrigger && !includeTriggers) continue;
            if (Geometry.Overlaps(query, c.Shape)) results.Add(c);
        }
        SortBySerial(results);
        return results.Count;
    }

    /// <summary>Up-to-date solid colliders whose bounds meet the box (unsorted, shapes not tested).</summary>
    public void NearbySolid(Vector3 min, Vector3 max, List<Collider> result)
    {
        result.Clear();
        if (!registered) return;
        Sync();
        solidGrid.Query(min, max, result);
    }

    /// <summary>Every enabled collider, in registration order (for making the navigation grid).</summary>
    public void AllColliders(List<Collider> result)
    {
        result.Clear();
        Sync();
        for (int i = 0; i < colliders.SlotCount; i++)
            if (colliders[i] is { } c) result.Add(c);
    }

    internal static void SortBySerial(List<Collider> list)
    {
        // Results are short; an insertion sort allocates nothing and keeps equal keys stable.
        for (int i = 1; i < list.Count; i++)
        {
            var v = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Serial > v.Serial) { list[j + 1] = list[j]; j--; }
            list[j + 1] = v;
        }
    }

    public override void Reset()
    {
        foreach (var c in colliders)
        {
            c.Transform.Colliders?.Clear();
            c.Contacts.Clear();
            c.Placed.Clear();
            c.Loose.Clear();
            c.Partners.Clear();
        }
        foreach (var c in pending) c.PendingContacts = false;
        foreach (var c in stale) c.Stale = false;
        stale.Clear();
        colliders.Clear();
        bodies.Clear();
        solidGrid.Clear();
        partners.Clear();
        rulesChanged = false;
        pending.Clear();
        examining.Clear();
        reports.Clear();
        candidates.Clear();
        entering.Clear();
        registered = false;
        step = 0;
        Gravity = DefaultGravity;
        GroundHeight = 0f;
        Array.Fill(contactLayers, ~0);
    }
}
