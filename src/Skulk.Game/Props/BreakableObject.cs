/*
 * Switches a prop between whole and broken, with the box collider's enabled flag as the only
 * record of which it is. OnCreate fills missing references and records the pieces' poses;
 * OnEnabled then calls Reset, which restores those poses and turns the collider and obstacle on.
 * Break turns both off, throws the pieces with an explosion force, schedules their shrinking and
 * drops the pick-ups. It does nothing more until Reset runs, so one break gives one count and one
 * drop.
 */
using System.Collections;
using System.Numerics;
using Skulk.Engine.Audio;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Collectibles;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.Props;

/// <summary>
/// A prop that attacks smash: it flies apart into pieces, stops blocking and drops its pick-ups.
/// Enabling it again makes it whole.
/// </summary>
public class BreakableObject : Component
{
    /// <summary>
    /// Counted from the break: a piece lies 3 s, then shrinks for 1.5 s, so it turns kinematic
    /// again after 4.5 s.
    /// </summary>
    public const float PIECE_REST_SECONDS = 3f;
    public const float PIECE_SHRINK_SECONDS = 1.5f;

    public SoundManager.BreakableObjectSound breakSound;
    public Transform? breakingPosition;
    public List<Rigidbody> rigidbodies = [];
    public float force = 300f;
    public float radius = 20f;
    public List<CollectibleParameter> collectibleParameters = [];
    public BoxCollider? collider;
    public NavMeshObstacle? navMeshObstacle;
    public AudioSource? audioSource;

    /// <summary>
    /// Poses are local to the piece's parent, so Reset puts the pieces back correctly even after
    /// the prop has moved.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Quaternion> rotations = [];
    private Func<int, CollectibleParameter?>? parameterOf;

    public BoxCollider? Collider => collider;

    private int listIndex = -1;
    private IReadOnlyList<BreakableObject>? notInList;

    /// <summary>Where this prop stands in <paramref name="props"/> (the level's list), remembered between asks; -1 when not there.</summary>
    public int IndexIn(IReadOnlyList<BreakableObject> props)
    {
        // The remembered index is only a hint. If it was 4 and props[4] is now another prop, the
        // list is searched again. A failed search is remembered by list reference, so asking about
        // that same list again costs no walk.
        var i = listIndex;
        if (i >= 0 && i < props.Count && ReferenceEquals(props[i], this)) return i;
        if (ReferenceEquals(notInList, props)) return -1;
        for (i = 0; i < props.Count; i++)
        {
            if (!ReferenceEquals(props[i], this)) continue;
            listIndex = i;
            return i;
        }
        notInList = props;
        return -1;
    }

    /// <summary>Standing: broken props keep their object but lose their volume, so searches skip them.</summary>
    public bool IsBreakable => collider.IsAlive() && collider!.Enabled;

    protected override void OnCreate()
    {
        collider ??= Object.GetComponent<BoxCollider>();
        navMeshObstacle ??= Object.GetComponent<NavMeshObstacle>();
        audioSource ??= Object.GetComponent<AudioSource>();
        // Reads the list at each call, so later changes to it count; an index past the end gives
        // null.
        parameterOf = i => i < collectibleParameters.Count ? collectibleParameters[i] : null;
        if (breakingPosition == null)
        {
            var blast = new SceneObject("BreakingPosition", Object.Scene);
            blast.Transform.SetParent(Transform, false);
            breakingPosition = blast.Transform;
        }
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var piece = rigidbodies[i];
            if (!piece.IsAlive()) continue;
            piece.Object.Layer = PhysicsLayers.BrokenPieces;
            positions.Add(piece.Transform.LocalPosition);
            rotations.Add(piece.Transform.LocalRotation);
        }
    }

    protected override void OnEnabled() => Reset();

    /// <summary>Breaks with the blast at the foot of the prop on the side of <paramref name="impactPosition"/>.</summary>
    public void Break(Vector3 impactPosition)
    {
        if (!IsBreakable) return;
        // The point is clamped into the collider's box, and a Y of -10 pulls it to the bottom
        // face. For a box from (0,0,0) to (1,2,1), an impact at (3,1,0.5) gives (1,0,0.5). This
        // must come before Break() disables the collider.
        if (breakingPosition != null) breakingPosition.Position = collider!.Bounds.ClosestPoint(new Vector3(impactPosition.X, -10f, impactPosition.Z));
        Break();
    }

    public void Break()
    {
        if (!IsBreakable) return;
        collider!.Enabled = false;
        if (navMeshObstacle.IsAlive()) navMeshObstacle.Enabled = false;
        var blast = breakingPosition?.Position ?? Transform.Position;
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var piece = rigidbodies[i];
            if (!piece.IsAlive()) continue;
            // A kinematic body ignores forces, so this has to precede AddExplosionForce.
            piece.IsKinematic = false;
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
            piece.AddExplosionForce(force, blast, radius);
            piece.Transform.KillTweens();
            piece.Transform.TweenScale(0f, PIECE_SHRINK_SECONDS).SetDelay(PIECE_REST_SECONDS).SetEase(Ease.InOutQuart)
                .OnComplete(SettleOf(i));
        }
        if (audioSource.IsAlive()) SoundManager.Instance?.PlayFxSound(breakSound, audioSource);
        if (GameManager.Instance?.CurrentLevelManager is { } level) level.Counters.propsBroken++;
        SpawnCollectibles();
    }

    /// <summary>What puts a shrunk piece back to rest; made once per piece, as a prop breaks again and again in a long level.</summary>
    private Action SettleOf(int index)
    {
        // Resizing keeps the actions already made. The stored piece is compared too, because the
        // action captures its piece: a different body at this index needs a new one.
        if (settles.Length != rigidbodies.Count) Array.Resize(ref settles, rigidbodies.Count);
        var piece = rigidbodies[index];
        if (settles[index] is { } made && ReferenceEquals(made.Piece, piece)) return made.Settle;
        Action settle = () => piece.IsKinematic = true;
        settles[index] = (piece, settle);
        return settle;
    }

    private (Rigidbody Piece, Action Settle)?[] settles = [];

    /// <summary>Breaks after <paramref name="time"/> seconds of game time (at the next frame at the soonest).</summary>
    public void DelayedBreak(Vector3 impactPosition, float time) => StartRoutine(BreakAfter(impactPosition, time));

    /// <summary>Whole again: solid, blocking, every piece back in place.</summary>
    public void Reset()
    {
        if (collider.IsAlive()) collider.Enabled = true;
        if (navMeshObstacle.IsAlive()) navMeshObstacle.Enabled = true;
        // Bounded by the recorded poses as well, so a call before OnCreate has filled them moves
        // no piece.
        for (var i = 0; i < rigidbodies.Count && i < positions.Count; i++)
        {
            var piece = rigidbodies[i];
            if (!piece.IsAlive()) continue;
            // A shrink still waiting or running would otherwise scale the restored piece down to
            // nothing.
            piece.Transform.KillTweens();
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
            piece.IsKinematic = true;
            piece.Transform.LocalPosition = positions[i];
            piece.Transform.LocalRotation = rotations[i];
            piece.Transform.LocalScale = Vector3.One;
        }
    }

    public void SpawnCollectibles() => CollectibleDrops.DropAround(Transform, collectibleParameters.Count, true, parameterOf!);

    public Collectible? SpawnCollectible(CollectibleParameter? parameter, Vector3 position) =>
        CollectibleDrops.SpawnCollectible(parameter, Transform.Position, position);

    private IEnumerator BreakAfter(Vector3 impactPosition, float time)
    {
        yield return time > 0f ? Yielders.Get(time) : null;
        // Break checks the state when the wait ends, so a prop smashed meanwhile is not broken
        // twice.
        Break(impactPosition);
    }
}
