using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Every collider and body the engine knows. World shapes are rebuilt lazily, only for colliders whose transform
/// chain or shape changed, and then moved in the broad-phase grid.
/// </summary>
internal static class PhysicsWorld
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Collider> Colliders = new();
        public List<Rigidbody> Bodies = new();
        public List<CharacterController> Controllers = new();
        public List<Joint> Joints = new();
        public bool dirty = true;
        public bool hooked;
        public List<Collider> ChangedColliders = new();
        public int walkStamp;
        /// <summary>One gathering list per depth of the walk that finds the colliders below a transform.</summary>
        public List<List<Collider>> Gathering = new();
        // moved colliders a query did not look at, by layer, until one that does (or the step) brings them up to date;
        // still solid ones (see StaticSolid) apart, since a step without free bodies or trigger movers leaves them too
        public readonly List<Collider>[] Waiting = NewWaiting(), WaitingSolid = NewWaiting();
        public int waitingLayers, waitingSolidLayers;
        /// <summary>Set while a step runs that needs no still solid collider where it is now.</summary>
        public bool solidsWait;
        /// <summary>Moves on when a body joins or leaves, a parent changes or a trigger flag is set: the kept answers
        /// to "is this collider still solid" are asked again.</summary>
        public int bodyLayoutVersion;
        public int solidsCheckedAt = -1;
    }

    private static List<Collider>[] NewWaiting()
    {
        var lists = new List<Collider>[32];
        for (var i = 0; i < lists.Length; i++) lists[i] = new List<Collider>();
        return lists;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    internal static List<Collider> Colliders => S.Colliders;
    internal static List<Rigidbody> Bodies => S.Bodies;
    internal static List<CharacterController> Controllers => S.Controllers;
    internal static List<Joint> Joints => S.Joints;

    private static bool dirty { get => S.dirty; set => S.dirty = value; }

    internal static void MarkDirty() => dirty = true;

    // takes in a land's thousands of new colliders in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Register(Collider c)
    {
        // the world's state read once: a ragdoll's dozen parts join at every kill
        var s = S;
        Hook(s);
        var colliders = s.Colliders;
        if (c.registryIndex >= 0 && c.registryIndex < colliders.Count && colliders[c.registryIndex] == c) return;
        c.registryIndex = colliders.Count;
        colliders.Add(c);
        if (c is CharacterController cc) s.Controllers.Add(cc);
        Transform.physicsListening = true;
        ForgetCollidersAbove(c);
        MarkChanged(s, c);
    }

    /// <summary>
    /// A collider joining or leaving changes the lists of its own object and those above it, and no other: only
    /// theirs are made again. (A hunt turns animals' hit zones on and off all the time; bumping the version every
    /// transform reads would make every moving animal rebuild its list after each such toggle.)
    /// </summary>
    // takes in a land's thousands of new colliders in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ForgetCollidersAbove(Collider c)
    {
        if (c.gameObjectInternal is not { } go)
        {
            Transform.structureVersion++;
            return;
        }
        // a transform whose answer is forgotten already has every one above it forgotten too (an answer is only ever
        // found with those of all the transforms below it, and only ever forgotten with those of all above it): a
        // ragdoll's dozen parts woken at once walk up their shared chain once, not once each
        for (var t = go.transform; t != null && t.collidersBelow != null; t = t.parent) t.collidersBelow = null;
    }

    internal static void Register(Rigidbody body)
    {
        var s = S;
        Hook(s);
        // the body knows the list it is in: a ragdoll's dozen bodies woken at once, beside the bodies already
        // falling, do not each search that list
        var bodies = s.Bodies;
        if (body.listedIn != bodies)
        {
            body.listedIn = bodies;
            bodies.Add(body);
        }
        s.bodyLayoutVersion++;
    }

    /// <summary>Which colliders hang on a body, or are triggers, may have changed.</summary>
    internal static void BodyLayoutChanged() => S.bodyLayoutVersion++;

    /// <summary>
    /// A solid collider on no body (the ground, a tree, an animal's hit zones moved by its transform): a physics step
    /// reads where it is only to push a free body out of it or to find a trigger mover inside it.
    /// </summary>
    private static bool StaticSolid(State s, Collider c)
    {
        if (c.isTrigger) return false;
        if (c.solidCheckVersion != s.bodyLayoutVersion)
        {
            c.solidCheckVersion = s.bodyLayoutVersion;
            c.onBody = c.attachedRigidbody != null;
        }
        return !c.onBody;
    }

    internal static void Register(Joint joint)
    {
        var s = S;
        Hook(s);
        // the joint knows the list it is in: a ragdoll's joints woken at a death, beside the joints of every body
        // lying about, do not each search that list
        var joints = s.Joints;
        if (joint.listedIn == joints) return;
        joint.listedIn = joints;
        joints.Add(joint);
    }

    /// <summary>A part set to rest leaves the world as a destroyed one would (its contacts forgotten without notices),
    /// but stays on its object to be woken later.</summary>
    internal static void Rest(Component c)
    {
        switch (c)
        {
            case Collider col:
                Unregister(col);
                break;
            case Rigidbody body:
                if (Bodies.Remove(body)) body.listedIn = null;
                BodyLayoutChanged();
                break;
            case Joint joint:
                if (Joints.Remove(joint)) joint.listedIn = null;
                break;
        }
        PhysicsSimulation.Forget(c);
    }

    internal static void Hook() => Hook(S);

    private static void Hook(State s)
    {
        if (s.hooked) return;
        s.hooked = true;
        PhysicsHooks.ComponentRemoved += OnComponentRemoved;
    }

    // a removed part leaves the world exactly as a resting one does; it is simply never woken
    internal static void OnComponentRemoved(Component c) => Rest(c);

    private static void Unregister(Collider c)
    {
        var i = c.registryIndex;
        if (i < 0 || i >= Colliders.Count || Colliders[i] != c) return;
        var last = Colliders.Count - 1;
        if (i != last)
        {
            var moved = Colliders[last];
            Colliders[i] = moved;
            moved.registryIndex = i;
        }
        Colliders.RemoveAt(last);
        c.registryIndex = -1;
        ForgetCollidersAbove(c);
        BroadPhase.Remove(c);
        if (c is CharacterController cc) Controllers.Remove(cc);
    }

    /// <summary>Colliders registered or reshaped since the last sync, each listed once.</summary>
    private static List<Collider> ChangedColliders => S.ChangedColliders;
    private static int walkStamp { get => S.walkStamp; set => S.walkStamp = value; }

    /// <summary>A collider's shape changed: the next sync rebuilds it.</summary>
    internal static void MarkChanged(Collider c)
    {
        if (c.queuedForSync) return;
        c.queuedForSync = true;
        ChangedColliders.Add(c);
    }

    private static void MarkChanged(State s, Collider c)
    {
        if (c.queuedForSync) return;
        c.queuedForSync = true;
        s.ChangedColliders.Add(c);
    }

    /// <summary>Brings colliders' world shapes and boxes up to date with their transforms: only those whose
    /// transform chain moved or whose shape changed since the last sync, unless forced to look at every one.</summary>
    internal static void Sync(bool force = false)
    {
        if (force || dirty)
        {
            SyncAll();
            return;
        }
        var s = S;
        if (!s.solidsWait)
        {
            Sync(AllLayers);
            return;
        }
        if (s.ChangedColliders.Count == 0 && s.waitingLayers == 0 && Transform.MovedSincePhysicsSync.Count == 0 && !SolidsToRecheck(s)) return;
        SyncMoved(s, AllLayers, true);
    }

    /// <summary>
    /// Brings the colliders on <paramref name="root"/> and below up to date now, whatever layers the next queries
    /// read: one left waiting keeps waiting (a later query of its layer refreshes it again), but its grid entry
    /// leaves the cells it was filed in. An object made in one place and moved far before any query of its layers
    /// (a pooled animal's hit zones, built where bodies are built, then woken across the land) would otherwise stay
    /// listed in that first cell, which grows by every such object.
    /// </summary>
    internal static void SyncBelow(Transform root)
    {
        if (dirty)
        {
            SyncAll();
            return;
        }
        var s = S;
        foreach (var c in CollidersBelow(root))
            if (Registered(s, c) && c.gameObjectInternal != null) Refresh(c);
    }

    /// <summary>Whether a waiting collider kept as solid may have become a trigger or joined a body since.</summary>
    private static bool SolidsToRecheck(State s) => s.waitingSolidLayers != 0 && s.solidsCheckedAt != s.bodyLayoutVersion;

    /// <summary>
    /// The sync of a physics step in which no free body moves and no mover is a trigger: what it reads (bodies'
    /// colliders, triggers, the grid around kinematic movers) is brought up to date, and still solid colliders that
    /// moved wait for the next query or step that reads them. Queries made inside the step sync as they always do.
    /// </summary>
    internal static void BeginStepLeavingSolids() => S.solidsWait = true;

    internal static void EndStepLeavingSolids() => S.solidsWait = false;

    private const int AllLayers = ~0;

    /// <summary>
    /// The same for a query that reads only the layers in <paramref name="layerMask"/>: moved colliders on other
    /// layers wait (their grid boxes stale, which such a query never reads) until a query or step that reads them.
    /// A hunt's animals move every frame and most of its queries look past them (the hunter's feet, an animal's view):
    /// their hit zones and organs are brought up to date once a frame instead of after each query.
    /// </summary>
    internal static void Sync(int layerMask)
    {
        if (dirty)
        {
            SyncAll();
            return;
        }
        var s = S;
        var waiting = Physics.autoSyncTransforms && ((s.waitingLayers | s.waitingSolidLayers) & layerMask) != 0;
        if (s.ChangedColliders.Count == 0 && !waiting && (!Physics.autoSyncTransforms || Transform.MovedSincePhysicsSync.Count == 0)) return;
        // with auto-sync off a query still catches up when a collider was added or reshaped, moved ones included
        SyncMoved(s, layerMask);
    }

    private static void SyncAll()
    {
        dirty = false;
        DropQueues();
        DropWaiting(S);
        for (var i = Colliders.Count - 1; i >= 0; i--)
        {
            var c = Colliders[i];
            if (c.gameObjectInternal == null)
            {
                // made with new rather than AddComponent: it can never join an object
                Unregister(c);
                continue;
            }
            Refresh(c);
        }
    }

    private static void DropQueues()
    {
        foreach (var c in ChangedColliders) c.queuedForSync = false;
        ChangedColliders.Clear();
        var moved = Transform.MovedSincePhysicsSync;
        foreach (var t in moved) t.queuedForPhysics = false;
        moved.Clear();
    }

    private static void DropWaiting(State s)
    {
        for (var layer = 0; layer < 32; layer++)
        {
            foreach (var c in s.Waiting[layer]) c.waitingForSync = false;
            s.Waiting[layer].Clear();
            foreach (var c in s.WaitingSolid[layer]) c.waitingForSync = false;
            s.WaitingSolid[layer].Clear();
        }
        s.waitingLayers = s.waitingSolidLayers = 0;
    }

    private static void Wait(State s, Collider c, int layer, bool solid)
    {
        c.waitingForSync = true;
        c.waitingSolid = solid;
        if (solid)
        {
            s.WaitingSolid[layer].Add(c);
            s.waitingSolidLayers |= 1 << layer;
        }
        else
        {
            s.Waiting[layer].Add(c);
            s.waitingLayers |= 1 << layer;
        }
    }

    /// <summary>Brings up to date the waiting colliders of the due layers; with <paramref name="keepSolids"/> those
    /// still solid stay (a collider that became a trigger or joined a body since it was left is taken too).</summary>
    private static void RefreshWaiting(State s, List<Collider>[] lists, ref int layers, int due, bool keepSolids)
    {
        for (var layer = 0; due != 0 && layer < 32; layer++)
        {
            var bit = 1 << layer;
            if ((due & bit) == 0) continue;
            due &= ~bit;
            var list = lists[layer];
            var kept = 0;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (keepSolids && Registered(s, c) && StaticSolid(s, c))
                {
                    list[kept++] = c;
                    continue;
                }
                c.waitingForSync = false;
                if (Registered(s, c)) Refresh(c);
            }
            list.RemoveRange(kept, list.Count - kept);
            if (kept == 0) layers &= ~bit;
        }
    }

    private static bool Registered(State s, Collider c) =>
        c.registryIndex >= 0 && c.registryIndex < s.Colliders.Count && s.Colliders[c.registryIndex] == c;

    // takes in a land's thousands of new colliders in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SyncMoved(State s, int layerMask, bool solidsWait = false)
    {
        var changed = s.ChangedColliders;
        // a list entry may be added while refreshing (a shape reads a transform); walk by index
        for (var i = 0; i < changed.Count; i++)
        {
            var c = changed[i];
            c.queuedForSync = false;
            if (!Registered(s, c)) continue;
            if (c.gameObjectInternal == null)
            {
                Unregister(c);
                continue;
            }
            Refresh(c);
        }
        changed.Clear();

        // those left waiting by earlier queries and steps, on the layers this one reads
        RefreshWaiting(s, s.Waiting, ref s.waitingLayers, s.waitingLayers & layerMask, false);
        // a step that leaves the solids still looks at those among them that are solid no more
        if (!solidsWait || SolidsToRecheck(s))
            RefreshWaiting(s, s.WaitingSolid, ref s.waitingSolidLayers, s.waitingSolidLayers & layerMask, solidsWait);
        if (solidsWait) s.solidsCheckedAt = s.bodyLayoutVersion;

        // a moved transform carries every collider below it, found once per change of the hierarchy; a collider
        // reached from two moved transforms (a body and its bone) is refreshed once
        var stamp = ++walkStamp;
        var moved = Transform.MovedSincePhysicsSync;
        for (var i = 0; i < moved.Count; i++)
        {
            var root = moved[i];
            root.queuedForPhysics = false;
            if (root.IsDestroyed) continue;
            var below = CollidersBelow(root);
            for (var k = 0; k < below.Length; k++)
            {
                var c = below[k];
                if (c.syncStamp == stamp) continue;
                c.syncStamp = stamp;
                if (!Registered(s, c) || c.waitingForSync) continue;
                var layer = c.gameObjectInternal?.layer & 31 ?? 0;
                if ((layerMask & (1 << layer)) != 0 && !(solidsWait && StaticSolid(s, c))) Refresh(c);
                else Wait(s, c, layer, StaticSolid(s, c));
            }
        }
        moved.Clear();
    }

    /// <summary>An object changed layer: a collider of it left waiting on the old layer's list is taken off it and
    /// brought up to date by the next query of any layer, so none waits where queries of its new layer pass it by.</summary>
    // every trunk of a land's forest is put on the trees' layer in a process's first seconds, before the runtime has
    // optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void LayerChanged(GameObject go, int oldLayer)
    {
        var components = go.components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is not Collider c) continue;
            // the grid's cells keep each collider's layer beside its box, for rays that look at some layers only
            BroadPhase.LayerChanged(c);
            if (!c.waitingForSync) continue;
            c.waitingForSync = false;
            var s = S;
            (c.waitingSolid ? s.WaitingSolid : s.Waiting)[oldLayer & 31].Remove(c);
            MarkChanged(c);
        }
    }

    /// <summary>The registered colliders on a transform's object and every object below it, kept on the transform
    /// until a parent changes or a collider joins or leaves anywhere.</summary>
    internal static Collider[] CollidersBelow(Transform t) => CollidersBelow(t, 0);

    private static Collider[] CollidersBelow(Transform t, int depth)
    {
        if (t.collidersBelowVersion == Transform.structureVersion && t.collidersBelow != null) return t.collidersBelow;
        var lists = S.Gathering;
        while (lists.Count <= depth) lists.Add(new List<Collider>());
        var found = lists[depth];
        found.Clear();
        if (t.gameObjectInternal is { } go)
        {
            var components = go.components;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is Collider c && c.registryIndex >= 0 && c.registryIndex < Colliders.Count && Colliders[c.registryIndex] == c)
                    found.Add(c);
        }
        var children = t.childList;
        Collider[]? single = null;
        var contributors = found.Count > 0 ? 1 : 0;
        for (var k = 0; k < children.Count; k++)
        {
            var sub = CollidersBelow(children[k], depth + 1);
            if (sub.Length == 0) continue;
            contributors++;
            single = sub;
            for (var j = 0; j < sub.Length; j++) found.Add(sub[j]);
        }
        // a chain of single children shares one array rather than copying it at every level, and a list found again
        // unchanged (a hit zone turned off and on) keeps the array it had
        var kept = t.collidersBelowKept;
        Collider[] result;
        if (found.Count == 0) result = Array.Empty<Collider>();
        else if (contributors == 1 && single != null) result = single;
        else if (kept != null && Same(kept, found)) result = kept;
        else result = found.ToArray();
        found.Clear();
        t.collidersBelow = result;
        t.collidersBelowKept = result;
        t.collidersBelowVersion = Transform.structureVersion;
        return result;
    }

    private static bool Same(Collider[] kept, List<Collider> found)
    {
        if (kept.Length != found.Count) return false;
        for (var i = 0; i < kept.Length; i++)
            if (kept[i] != found[i]) return false;
        return true;
    }

    /// <summary>A transform changing parent changes the lists of its old and new parents and those above them, and no other.</summary>
    internal static void ForgetCollidersAbove(Transform? from)
    {
        for (var t = from; t != null; t = t.parent) t.collidersBelow = null;
        // a new parent may put colliders on a body or take them off one
        if (from != null) BodyLayoutChanged();
    }

    // takes in a land's thousands of new colliders in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Refresh(Collider c)
    {
        c.EnsurePose();
        if (c.gridVersion != c.boundsVersion || !c.inGrid)
        {
            c.gridVersion = c.boundsVersion;
            BroadPhase.Update(c);
        }
    }

    /// <summary>Drops every collider and body whose object is gone (after an engine reset).</summary>
    internal static void Prune()
    {
        for (var i = Colliders.Count - 1; i >= 0; i--)
            if (Colliders[i].IsDestroyed) Unregister(Colliders[i]);
        Bodies.RemoveAll(static b => b.IsDestroyed && b.Unlisted());
        Controllers.RemoveAll(c => c.IsDestroyed);
        Joints.RemoveAll(static j => j.IsDestroyed && j.Unlisted());
        if (Colliders.Count == 0) BroadPhase.Clear();
        Transform.physicsListening = Colliders.Count > 0;
        DropQueues();
        DropWaiting(S);
        dirty = true;
    }
}
