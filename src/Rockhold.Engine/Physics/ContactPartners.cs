using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Which colliders may come to touch which, so that a contact check looks at a short list instead of
/// walking the grid. Each collider keeps a loose box, its bounds grown by <see cref="Margin"/>, and the
/// colliders it could report with whose loose boxes meet it: a trigger among the two, on layers that
/// meet. Two colliders whose bounds overlap always have meeting loose boxes, so the list holds every
/// collider a check can find. A collider looks again only when its bounds leave its loose box (drawn out
/// the way it was going, so a walker looks about half as often), or its layer, its trigger setting or
/// the layer rules changed; a crowd shuffling on the spot never does.
/// The lists are in no particular order: the check sorts what it finds.
/// </summary>
internal sealed class ContactPartners
{
    /// <summary>How far a loose box reaches past the bounds on every side.</summary>
    public const float Margin = 0.5f;

    // Solid colliders never report each other, so a solid one looks only among the triggers.
    private readonly ColliderGrid solids = new(ordered: false);
    private readonly ColliderGrid triggers = new(ordered: false);
    private readonly List<Collider> found = new();
    private int stamp;

    /// <summary>
    /// After the collider's shape, layer or trigger setting changed: looks for its partners again when its
    /// bounds left its loose box or it now meets other layers or other colliders. <paramref name="layerBit"/>
    /// is its layer's bit, <paramref name="meets"/> the bits of the layers its layer reports with.
    /// </summary>
    public void Update(Collider c, int layerBit, int meets)
    {
        var slot = c.Loose;
        var grid = c.isTrigger ? triggers : solids;
        if (slot.Grid == grid && slot.LayerBit == layerBit && slot.Holds(c.Shape.Min, c.Shape.Max)) return;
        Rebuild(c, grid, layerBit, meets);
    }

    /// <summary>Looks for the collider's partners again whatever changed (the layer rules did).</summary>
    public void Rebuild(Collider c, int layerBit, int meets) => Rebuild(c, c.isTrigger ? triggers : solids, layerBit, meets);

    /// <summary>
    /// Triggers on a layer of <paramref name="layerMask"/> whose loose boxes meet the box, once each
    /// (unsorted, shapes not tested): every trigger whose bounds meet it is among them.
    /// </summary>
    public void QueryTriggers(Vector3 min, Vector3 max, int layerMask, List<Collider> result)
        => triggers.QueryMeeting(min, max, layerMask, result);

    private void Rebuild(Collider c, ColliderGrid grid, int layerBit, int meets)
    {
        var slot = c.Loose;
        if (slot.Grid != null && slot.Grid != grid) slot.Grid.Remove(slot);
        var margin = new Vector3(Margin);
        var min = c.Shape.Min - margin;
        var max = c.Shape.Max + margin;
        if (slot.Grid == grid)
        {
            // Walking on, it will most likely leave the same way: the box reaches further ahead.
            var ahead = (c.Shape.Min + c.Shape.Max - slot.Min - slot.Max) * 0.5f;
            ahead = Vector3.Clamp(ahead, -2 * margin, 2 * margin);
            min += Vector3.Min(ahead, Vector3.Zero);
            max += Vector3.Max(ahead, Vector3.Zero);
        }
        grid.Place(slot, min, max, layerBit);
        found.Clear();
        triggers.QueryMeeting(min, max, meets, found);
        if (c.isTrigger) solids.QueryMeeting(min, max, meets, found);

        // Most partners stay partners: only those that came or went touch the other side's list.
        int isFound = ++stamp, kept = ++stamp;
        for (int i = 0; i < found.Count; i++) found[i].PartnerMark = isFound;
        var partners = c.Partners;
        for (int i = partners.Count - 1; i >= 0; i--)
        {
            var d = partners[i];
            if (d.PartnerMark == isFound) { d.PartnerMark = kept; continue; }
            RemoveFrom(d.Partners, c);
            RemoveAtSwap(partners, i);
        }
        for (int i = 0; i < found.Count; i++)
        {
            var d = found[i];
            if (d == c || d.PartnerMark == kept) continue;
            partners.Add(d);
            d.Partners.Add(c);
        }
        found.Clear();
    }

    /// <summary>The collider was switched off: it leaves its partners' lists and the grid.</summary>
    public void Forget(Collider c)
    {
        Drop(c);
        c.Loose.Grid?.Remove(c.Loose);
    }

    private static void Drop(Collider c)
    {
        var partners = c.Partners;
        for (int i = 0; i < partners.Count; i++) RemoveFrom(partners[i].Partners, c);
        partners.Clear();
    }

    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        int i = list.IndexOf(c);
        if (i >= 0) RemoveAtSwap(list, i);
    }

    /// <summary>The lists keep no order, so the last one takes the place of the one that leaves.</summary>
    private static void RemoveAtSwap(List<Collider> list, int i)
    {
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    public void Clear()
    {
        solids.Clear();
        triggers.Clear();
        found.Clear();
    }
}
