/*
 * Receives the colliders a tree query finds, as a mutable struct passed by ref so that count and
 * items reach the caller.
 */
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Unboxville.Engine;

/// <summary>Collects broad-phase candidates into a reusable buffer; queries never allocate in steady state.</summary>
internal struct CandidateSink : ISink<IDynamicTreeProxy>
{
    public Collider[] items;
    public int count;

    public CandidateSink(Collider[] buffer) { items = buffer; count = 0; }

    public void Add(in IDynamicTreeProxy item)
    {
        // Growing replaces the array, so the caller must read items back to keep the larger
        // buffer. The buffer must start non-empty, since doubling zero adds no room.
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = ((ColliderProxy)item).collider;
    }

    public void AddDirect(Collider c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = c;
    }
}
