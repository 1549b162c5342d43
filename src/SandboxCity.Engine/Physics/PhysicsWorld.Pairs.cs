using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TouchPair> pairIndex = [];
    private readonly List<TouchPair> pairs = [];

    // Pairs of sleeping bodies that nobody listens to for stays: nothing happens to them until a
    // body wakes, so no step looks at them until then.
    private readonly List<TouchPair> restingPairs = [];
    private bool restingRemoved;
    private bool anyWoke;
    private int stayListenersSeen;
    private readonly List<TouchPair> deliveryScratch = [];
    private readonly Stack<TouchPair> freePairs = new();
    private readonly HandedOutSet<TouchPair> pairsInUse = new("contact pair pool");
    private readonly List<IDynamicTreeProxy> proxyScratch = [];
    private int stepIndex;

    private enum Sleep
    {
        Awake,
        Body,
        Static,
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Number of touching pairs (solid contacts and trigger overlaps) known after the last step.</summary>
    public int TouchingPairCount => pairIndex.Count;

    private static long KeyOf(Collider a, Collider b)
    {
        var (low, high) = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    private static bool IsDynamic(Collider collider) => collider.Owner is { IsKinematic: false };

    /// <summary>
    /// Records the contacts of awake bodies. Contacts the library put to sleep with their bodies
    /// are not read again: their pairs keep the points of their last awake step (see <see cref="KeepsSleepingContact"/>).
    /// </summary>
    private void GatherContacts()
    {
        var contacts = world.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            var used = data.UsageMask & 0xF;
            if (used == 0)
            {
                continue;
            }

            var first = ColliderOf(data.Key.Key1);
            var second = ColliderOf(data.Key.Key2);
            if (first is null || second is null || first.IsTrigger || second.IsTrigger || first == second)
            {
                continue;
            }

            // Solid contacts notify when a dynamic body takes part (kinematic against static never does).
            if (!IsDynamic(first) && !IsDynamic(second))
            {
                continue;
            }

            var pair = Touch(first, second, trigger: false);

            // Sides by body: the library's normal points from its first body into its second.
            var firstBody = first.Owner?.Body ?? first.StaticBody;
            var firstIsBody1 = firstBody is not null && Unsafe.AreSame(ref firstBody.Data, ref data.Body1.Data);
            var body1Collider = firstIsBody1 ? first : second;
            var firstSide = ReferenceEquals(pair.A, body1Collider) ? pair.ForA : pair.ForB;
            var secondSide = ReferenceEquals(pair.A, body1Collider) ? pair.ForB : pair.ForA;
            var origin = data.Body1.Data.Position.ToV();
            AddPoint(ref data.Contact0, used, 1, origin, firstSide, secondSide);
            AddPoint(ref data.Contact1, used, 2, origin, firstSide, secondSide);
            AddPoint(ref data.Contact2, used, 4, origin, firstSide, secondSide);
            AddPoint(ref data.Contact3, used, 8, origin, firstSide, secondSide);
        }
    }

    private static void AddPoint(ref Jitter2.Dynamics.ContactData.Contact contact, uint used, uint bit, Vector3 origin, Collision first, Collision second)
    {
        if ((used & bit) == 0)
        {
            return;
        }

        var point = origin + contact.RelativePosition1.ToV();
        var normal = contact.Normal.ToV();
        first.AddContact(point, -normal);
        second.AddContact(point, normal);
    }

    private void GatherTriggers()
    {
        var tree = world.DynamicTree;
        foreach (var trigger in triggers)
        {
            foreach (var shape in trigger.Shapes)
            {
                proxyScratch.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(proxyScratch, box);
                foreach (var proxy in proxyScratch)
                {
                    if (proxy is not RigidBodyShape otherShape || ReferenceEquals(otherShape.RigidBody, shape.RigidBody))
                    {
                        continue;
                    }

                    var other = ColliderOf(otherShape.ShapeId);
                    if (other is null || ReferenceEquals(other, trigger))
                    {
                        continue;
                    }

                    // Two triggers meet from both sides; the one with the lower id does the work.
                    if (other.IsTrigger && other.InstanceId < trigger.InstanceId)
                    {
                        continue;
                    }

                    if ((trigger.Owner is null && other.Owner is null) || !AllowedByMatrix(trigger, other))
                    {
                        continue;
                    }

                    if (pairIndex.TryGetValue(KeyOf(trigger, other), out var known) && known.Seen == stepIndex)
                    {
                        continue;
                    }

                    if (ShapesOverlap(shape, otherShape))
                    {
                        Touch(trigger, other, trigger: true);
                    }
                }
            }
        }

        proxyScratch.Clear();
    }

    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private TouchPair Touch(Collider a, Collider b, bool trigger)
    {
        var key = KeyOf(a, b);
        if (!pairIndex.TryGetValue(key, out var pair))
        {
            pair = freePairs.Count > 0 ? freePairs.Pop() : new TouchPair();
            pairsInUse.TakenOut(pair);
            var (low, high) = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
            pair.Reset(low, high, trigger);
            if (!trigger)
            {
                var velocityLow = low.Owner?.VelocityBeforeStep ?? Vector3.Zero;
                var velocityHigh = high.Owner?.VelocityBeforeStep ?? Vector3.Zero;
                pair.ForA.RelativeVelocity = velocityHigh - velocityLow;
                pair.ForB.RelativeVelocity = velocityLow - velocityHigh;
            }

            pairIndex.Add(key, pair);
            pairs.Add(pair);
        }
        else if (pair.Resting)
        {
            // Touched again: back into the step; the resting list drops it at the next wake.
            pair.Resting = false;
            pairs.Add(pair);
            restingRemoved = true;
        }

        if (pair.Seen != stepIndex)
        {
            pair.Seen = stepIndex;
            pair.ForA.ClearContacts();
            pair.ForB.ClearContacts();
        }

        return pair;
    }

    private void DeliverPairs()
    {
        WakeRestingPairs();

        // Enters and stays first, exits last: after a step in which one of several overlapping
        // colliders left, the last word a receiver heard is that exit. Callbacks never add pairs
        // (only the gathering does), so the list is walked in place.
        var leaving = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.Removed)
            {
                continue;
            }

            var carried = false;
            if (pair.Seen != stepIndex)
            {
                if (!KeepsSleepingContact(pair))
                {
                    continue;
                }

                pair.Seen = stepIndex;
                carried = true;
            }

            if (!pair.Entered)
            {
                Notify(pair, Phase.Enter);
            }
            else if (HasStayListener(pair))
            {
                Notify(pair, Phase.Stay);
            }
            else if (carried)
            {
                // Asleep and unheard: it rests outside the per-step walk until a body wakes.
                pair.Resting = true;
                leaving++;
            }
        }

        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!pair.Removed && !pair.Resting && pair.Seen != stepIndex)
            {
                EndPair(pair);
            }

            leaving += pair.Removed ? 1 : 0;
        }

        if (leaving > 0)
        {
            CompactPairs();
        }

        CheckPairs();
    }

    /// <summary>
    /// Brings the resting pairs back into the step when a body woke, a stay listener appeared or
    /// one of them ended; each then counts as seen last step and is gathered, kept or ended anew.
    /// </summary>
    private void WakeRestingPairs()
    {
        var listeners = SceneObject.StayListenersAdded;
        if (restingPairs.Count == 0 || (!anyWoke && !restingRemoved && listeners == stayListenersSeen))
        {
            anyWoke = false;
            stayListenersSeen = listeners;
            return;
        }

        foreach (var pair in restingPairs)
        {
            if (pair.Removed)
            {
                pairsInUse.Returned(pair);
                freePairs.Push(pair);
                continue;
            }

            if (!pair.Resting)
            {
                continue;
            }

            pair.Resting = false;
            pair.Seen = stepIndex - 1;
            pairs.Add(pair);
        }

        restingPairs.Clear();
        restingRemoved = false;
        anyWoke = false;
        stayListenersSeen = listeners;
    }

    private void CompactPairs()
    {
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.Removed)
            {
                pair.Resting = false;
                pairsInUse.Returned(pair);
                freePairs.Push(pair);
            }
            else if (pair.Resting)
            {
                restingPairs.Add(pair);
            }
            else
            {
                pairs[kept++] = pair;
            }
        }

        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    /// <summary>
    /// Debug builds: after a delivery, the lists of pairs (stepped and resting) and the index by
    /// collider pair hold the same live pairs, each once, under its own key.
    /// </summary>
    [Conditional("DEBUG")]
    internal void CheckPairs()
    {
        var live = pairs.Count;
        foreach (var pair in restingPairs)
        {
            // Entries touched again or ended since they came to rest are dropped at the next wake.
            live += pair.Resting && !pair.Removed ? 1 : 0;
        }

        if (live != pairIndex.Count)
        {
            throw new InvalidOperationException($"Contact pairs: {live} listed but {pairIndex.Count} indexed.");
        }

        foreach (var pair in pairs)
        {
            CheckIndexed(pair);
        }

        foreach (var pair in restingPairs)
        {
            if (pair.Resting && !pair.Removed)
            {
                CheckIndexed(pair);
            }
        }
    }

    private void CheckIndexed(TouchPair pair)
    {
        if (pair.Removed || !pairIndex.TryGetValue(KeyOf(pair.A, pair.B), out var indexed) || !ReferenceEquals(indexed, pair))
        {
            throw new InvalidOperationException($"Contact pairs: the pair of '{pair.A.Name}' and '{pair.B.Name}' is listed but not indexed under its key.");
        }
    }

    /// <summary>
    /// A solid pair seen last step whose bodies are all asleep (or static) still touches: the
    /// library keeps sleeping contacts unchanged, so the pair keeps its points without a new read.
    /// </summary>
    private bool KeepsSleepingContact(TouchPair pair)
    {
        if (pair.Trigger || pair.Seen != stepIndex - 1)
        {
            return false;
        }

        var a = SleepState(pair.A);
        var b = SleepState(pair.B);

        // Two static colliders never touch; one sleeping body at least holds the contact.
        return (a == Sleep.Body && b != Sleep.Awake) || (b == Sleep.Body && a != Sleep.Awake);
    }

    private static Sleep SleepState(Collider collider)
    {
        var owner = collider.Owner;
        if (owner != null)
        {
            var body = owner.Body;
            return body is not null && !body.IsActive ? Sleep.Body : Sleep.Awake;
        }

        return collider.StaticBody is not null ? Sleep.Static : Sleep.Awake;
    }

    /// <summary>Whether any receiver of the pair's stay has a component that handles it (the rest would be calls to empty callbacks).</summary>
    private static bool HasStayListener(TouchPair pair)
    {
        var trigger = pair.Trigger;
        return pair.A.SceneObject.HasStayListener(trigger) || pair.A.BodyObject.HasStayListener(trigger)
            || pair.B.SceneObject.HasStayListener(trigger) || pair.B.BodyObject.HasStayListener(trigger);
    }

    /// <summary>Ends, with exits delivered at once, every pair of a collider for which <paramref name="keep"/> says no.</summary>
    private void DropPairs(Collider collider, Func<Collider, Collider, bool> keep)
    {
        // Exits may deactivate more objects, which end further pairs: walk a copy.
        var snapshot = deliveryScratch.Count == 0 ? deliveryScratch : new List<TouchPair>();
        var start = snapshot.Count;
        foreach (var pair in pairs)
        {
            if (!pair.Removed && (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider)) && !keep(pair.A, pair.B))
            {
                snapshot.Add(pair);
            }
        }

        foreach (var pair in restingPairs)
        {
            if (!pair.Removed && (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider)) && !keep(pair.A, pair.B))
            {
                snapshot.Add(pair);
                restingRemoved = true;
            }
        }

        for (var i = start; i < snapshot.Count; i++)
        {
            if (!snapshot[i].Removed)
            {
                EndPair(snapshot[i]);
            }
        }

        snapshot.RemoveRange(start, snapshot.Count - start);
    }

    private void EndPair(TouchPair pair)
    {
        pair.Removed = true;
        pairIndex.Remove(KeyOf(pair.A, pair.B));
        if (pair.Entered)
        {
            pair.ForA.ClearContacts();
            pair.ForB.ClearContacts();
            Notify(pair, Phase.Exit);
        }
    }

    /// <summary>
    /// Sends one phase of a pair to both sides. A callback may end the pair meanwhile (it deactivated
    /// one side): the rest of that phase is dropped, and an exit reaches only the sides that heard the enter.
    /// </summary>
    private static void Notify(TouchPair pair, Phase phase)
    {
        if (phase == Phase.Exit)
        {
            if (pair.EnteredA)
            {
                SendSide(pair, pair.A, pair.B, pair.ForA, phase);
            }

            if (pair.EnteredB)
            {
                SendSide(pair, pair.B, pair.A, pair.ForB, phase);
            }

            return;
        }

        pair.EnteredA = true;
        SendSide(pair, pair.A, pair.B, pair.ForA, phase);
        if (pair.Removed)
        {
            return;
        }

        pair.EnteredB = true;
        SendSide(pair, pair.B, pair.A, pair.ForB, phase);
    }

    private static void SendSide(TouchPair pair, Collider own, Collider other, Collision record, Phase phase)
    {
        if (!pair.Trigger)
        {
            SendCollision(own.BodyObject, record, phase);
            return;
        }

        SendTrigger(own.SceneObject, other, phase);
        if (!ReferenceEquals(own.BodyObject, own.SceneObject) && (phase == Phase.Exit || !pair.Removed))
        {
            SendTrigger(own.BodyObject, other, phase);
        }
    }

    private static void SendTrigger(SceneObject receiver, Collider other, Phase phase) =>
        Send(receiver, other, phase, TriggerCallbacks);

    private static void SendCollision(SceneObject receiver, Collision collision, Phase phase) =>
        Send(receiver, collision, phase, CollisionCallbacks);

    private static readonly Action<Component, Collider, Phase> TriggerCallbacks = static (component, other, phase) =>
    {
        switch (phase)
        {
            case Phase.Enter:
                component.OnTriggerEnter(other);
                break;
            case Phase.Stay:
                component.OnTriggerStay(other);
                break;
            default:
                component.OnTriggerExit(other);
                break;
        }
    };

    private static readonly Action<Component, Collision, Phase> CollisionCallbacks = static (component, collision, phase) =>
    {
        switch (phase)
        {
            case Phase.Enter:
                component.OnCollisionEnter(collision);
                break;
            case Phase.Stay:
                component.OnCollisionStay(collision);
                break;
            default:
                component.OnCollisionExit(collision);
                break;
        }
    };

    /// <summary>Hands one notification to every live component of an active receiver.</summary>
    private static void Send<T>(SceneObject receiver, T argument, Phase phase, Action<Component, T, Phase> callback)
    {
        if (!receiver.ActiveInHierarchy)
        {
            return;
        }

        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled)
            {
                callback(component, argument, phase);
            }
        }
    }

    /// <summary>Two colliders that touch (solid) or overlap (trigger), with the records handed to each side.</summary>
    private sealed class TouchPair
    {
        public Collider A { get; private set; } = null!;

        public Collider B { get; private set; } = null!;

        public bool Trigger { get; private set; }

        public int Seen { get; set; }

        /// <summary>Whether either side heard the enter.</summary>
        public bool Entered => EnteredA || EnteredB;

        public bool EnteredA { get; set; }

        public bool EnteredB { get; set; }

        public bool Removed { get; set; }

        /// <summary>Kept aside among the resting pairs (asleep, no stay listener).</summary>
        public bool Resting { get; set; }

        public Collision ForA { get; private set; } = null!;

        public Collision ForB { get; private set; } = null!;

        public void Reset(Collider a, Collider b, bool trigger)
        {
            A = a;
            B = b;
            Trigger = trigger;
            Seen = -1;
            EnteredA = false;
            EnteredB = false;
            Removed = false;
            Resting = false;
            if (ForA is null)
            {
                ForA = new Collision(a, b);
                ForB = new Collision(b, a);
            }
            else
            {
                ForA.Collider = a;
                ForA.OtherCollider = b;
                ForB.Collider = b;
                ForB.OtherCollider = a;
            }

            ForA.RelativeVelocity = ForB.RelativeVelocity = Vector3.Zero;
        }
    }
}
