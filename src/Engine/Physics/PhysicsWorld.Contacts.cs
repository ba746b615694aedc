/*
 * Folds the contact records of a step into one ContactPair per two colliders and reports enter,
 * stay and exit for them. MergeRecords stamps the touched pairs with _stepIndex, and
 * DispatchContacts compares that stamp, so the merge has to come first under the same index.
 * QueueExits takes a departing collider's pairs out at once and leaves their exits for the next
 * dispatch. Pair objects circulate through _pairPool, which ReserveContacts fills as bodies are
 * added.
 */
using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DriveTown.Engine.Physics;

// Contact records from the step merged into pairs that last from enter to exit.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds the same live pairs as _pairList: this one finds a pair by key, the list gives the
    /// order of delivery. Add to and remove from both together.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    /// <summary>
    /// Snapshot walked during delivery, because _pairList loses pairs while the loop runs.
    /// </summary>
    private readonly List<ContactPair> _dispatch = new();
    /// <summary>
    /// Pairs already out of _pairs and _pairList whose exit has still to be delivered.
    /// </summary>
    private readonly List<ContactPair> _pendingExits = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private const int ReservedPairsPerBody = 2;
    private int _reservedPairs;
    private int _pairsCreated;

    /// <summary>
    /// Sizes the contact bookkeeping with the bodies, so contacts that begin mid-drive do not grow it inside a step.
    /// </summary>
    private void ReserveContacts()
    {
        // With 20 pairs reserved, an 11th body wants 22 and the reserve doubles to 40, so adding
        // bodies one by one seldom reallocates.
        int wanted = _bodies.Count * ReservedPairsPerBody;
        if (wanted <= _reservedPairs)
        {
            return;
        }
        _reservedPairs = Math.Max(wanted, _reservedPairs * 2);
        _pairs.EnsureCapacity(_reservedPairs);
        _pairList.EnsureCapacity(_reservedPairs);
        _dispatch.EnsureCapacity(_reservedPairs);
        _pendingExits.EnsureCapacity(_reservedPairs);
        _pairPool.EnsureCapacity(_reservedPairs);
        _records.EnsureCapacity(_reservedPairs * 2);
        // _pairsCreated also counts pairs in use, so only the shortfall is allocated.
        while (_pairsCreated < _reservedPairs)
        {
            _pairPool.Push(new ContactPair());
            _pairsCreated++;
        }
    }

    /// <summary>
    /// The smaller id fills the high 32 bits, so (3, 7) and (7, 3) both give 12884901895. The uint
    /// cast stops a negative low id from spreading its sign over the high half.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void MergeRecords()
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var r = _records[i];
            // A collider removed after its contact was recorded has no Physics any more; letting
            // it through would create a pair that QueueExits has already passed.
            if (r.A.Physics != this || r.B.Physics != this)
            {
                continue;
            }
            long key = PairKey(r.A.Id, r.B.Id);
            // The pair's A is the collider with the lower id, whatever order the record has, so a
            // swapped record needs its directions negated.
            bool swap = r.A.Id > r.B.Id;
            if (!_pairs.TryGetValue(key, out var pair))
            {
                if (!_pairPool.TryPop(out pair))
                {
                    pair = new ContactPair();
                    _pairsCreated++;
                }
                pair.Reset(swap ? r.B : r.A, swap ? r.A : r.B, key, r.Trigger);
                _pairs.Add(key, pair);
                _pairList.Add(pair);
            }
            var normal = swap ? -r.Normal : r.Normal;
            var rel = swap ? -r.RelativeVelocity : r.RelativeVelocity;
            // The first record of a step starts the pair's data afresh and later ones add to it. A
            // later velocity wins only if its component along the normal is lower: -5 replaces -2.
            if (pair.LastStep != _stepIndex)
            {
                pair.LastStep = _stepIndex;
                pair.PointCount = 0;
                pair.Normal = Vector3.Zero;
                pair.ImpulseOnB = Vector3.Zero;
                pair.RelativeVelocity = rel;
                pair.IsTrigger = r.Trigger;
            }
            else if (Vector3.Dot(rel, normal) < Vector3.Dot(pair.RelativeVelocity, normal))
            {
                // Keep the fastest approach among the pair's points.
                pair.RelativeVelocity = rel;
            }
            pair.Normal += normal;
            // Points beyond the limit are dropped, though their normals and impulses still count.
            // A penetration of 0.02 is stored as a separation of -0.02.
            if (pair.PointCount < Collision.MaxContacts)
            {
                pair.Points[pair.PointCount] = r.Point;
                pair.Separations[pair.PointCount] = -r.Penetration;
                pair.PointCount++;
            }
            if (!r.Trigger)
            {
                pair.ImpulseOnB += ArbiterImpulse(r.ShapeA, r.ShapeB, swap);
            }
        }
        _records.Clear();
    }

    private Vector3 ArbiterImpulse(ulong shapeA, ulong shapeB, bool swap)
    {
        // The lookup depends on the order of the ids, so both orders are tried; without an arbiter
        // there is no impulse to report.
        if (!_jitter.GetArbiter(shapeA, shapeB, out var arbiter) && !_jitter.GetArbiter(shapeB, shapeA, out arbiter))
        {
            return Vector3.Zero;
        }
        ref var data = ref arbiter.Handle.Data;
        var sum = Vector3.Zero;
        // UsageMask tells which of the four contact slots are in use; a slot's scalar impulse
        // times its normal gives the vector to add.
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            sum += data.Contact0.Normal.ToNumerics() * data.Contact0.Impulse;
        }
        if ((data.UsageMask & ContactData.MaskContact1) != 0)
        {
            sum += data.Contact1.Normal.ToNumerics() * data.Contact1.Impulse;
        }
        if ((data.UsageMask & ContactData.MaskContact2) != 0)
        {
            sum += data.Contact2.Normal.ToNumerics() * data.Contact2.Impulse;
        }
        if ((data.UsageMask & ContactData.MaskContact3) != 0)
        {
            sum += data.Contact3.Normal.ToNumerics() * data.Contact3.Impulse;
        }
        // The arbiter's body order may differ from ours; orient the impulse from A's side towards B.
        bool arbiterFirstIsA = ReferenceEquals(arbiter.Body1, _shapeOwners.TryGetValue(swap ? shapeB : shapeA, out var ca) ? BodyOf(ca) : null);
        return arbiterFirstIsA ? sum : -sum;
    }

    private static JRigidBody? BodyOf(Collider c) => c.Owner?.Body ?? c.StaticBody;

    private void QueueExits(Collider c)
    {
        // Walks backwards so that RemoveAt does not make the loop skip a pair.
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var pair = _pairList[i];
            if (pair.Involves(c))
            {
                _pairList.RemoveAt(i);
                _pairs.Remove(pair.Key);
                // Tells a dispatch loop already under way to pass over this pair, which its
                // snapshot still holds.
                pair.Removed = true;
                // A pair that is still new has had no enter, so it gets no exit either.
                if (!pair.IsNew)
                {
                    _pendingExits.Add(pair);
                }
                else
                {
                    _pairPool.Push(pair);
                }
            }
        }
    }

    private static bool IsDynamic(Collider c) => c.Owner is { IsKinematic: false, Body: not null };

    // A body asleep at the start of the step was not tested, whatever it is now.
    private static bool Sleeping(Collider c) => c.Owner is not { Body.IsActive: true, ActiveAtStepStart: true };

    private void DispatchContacts()
    {
        if (_pendingExits.Count > 0)
        {
            // The queue is emptied before delivery, so an exit queued by a callback waits for the
            // next dispatch instead of changing the list being walked.
            _dispatch.Clear();
            _dispatch.AddRange(_pendingExits);
            _pendingExits.Clear();
            foreach (var pair in _dispatch)
            {
                Deliver(pair, Phase.Exit);
                // Returned only after delivery, so the pair cannot be reused while its exit is
                // being reported.
                _pairPool.Push(pair);
            }
        }

        _dispatch.Clear();
        _dispatch.AddRange(_pairList);
        foreach (var pair in _dispatch)
        {
            if (pair.Removed)
            {
                continue;
            }
            // A box asleep on a static floor yields no record, yet both sides count as sleeping,
            // since a collider without a Rigidbody does too, and the box is dynamic: the pair
            // stays. Without a record and without that rest, it exits.
            if (pair.LastStep == _stepIndex)
            {
                if (pair.IsNew)
                {
                    // Cleared before delivery, so a collider removed during its own enter still
                    // gets an exit from QueueExits.
                    pair.IsNew = false;
                    Deliver(pair, Phase.Enter);
                }
                else
                {
                    Deliver(pair, Phase.Stay);
                }
            }
            else if (Sleeping(pair.A) && Sleeping(pair.B) && (IsDynamic(pair.A) || IsDynamic(pair.B)))
            {
                // Jitter stops testing pairs that are both at rest; the contact still holds and still stays.
                // Pairs without a dynamic body are tested by our own pass every step, so they never get here.
                if (!pair.IsNew)
                {
                    Deliver(pair, Phase.Stay);
                }
            }
            else
            {
                _pairs.Remove(pair.Key);
                _pairList.Remove(pair);
                pair.Removed = true;
                if (!pair.IsNew)
                {
                    Deliver(pair, Phase.Exit);
                }
                _pairPool.Push(pair);
            }
        }
        _dispatch.Clear();
    }
}
