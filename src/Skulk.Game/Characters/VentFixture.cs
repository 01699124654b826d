using System.Collections;
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Level;
using Skulk.Game.Props;

namespace Skulk.Game.Characters;

/// <summary>
/// A level fixture that hides a pooled bot in a vent and brings it out by a script of its own instead of a
/// mover: it takes the bot when the level scene is made, dresses it once the level has loaded, runs its
/// script in the play state only, and gives the bot back with the scene.
/// </summary>
public abstract class VentFixture : Component
{
    public const int ROLE_COUNT = (int)Role.Vover + 1;

    /// <summary>The level whose scene holds the fixture; it lends the bot.</summary>
    public LevelManager? level;

    /// <summary>Where the bot waits under the vent; its parent while the fixture exists.</summary>
    public Transform? hidingSpot;

    public VentLit? ventLit;

    /// <summary>Pick-ups scattered round the vent when its bot dies; may be empty.</summary>
    public List<CollectibleParameter> collectibleParameters = [];

    public bool isApplicationExiting;

    private System.Action<Character>? onDie;
    private FSMAction? action;

    public Character? Character { get; private set; }

    /// <summary>The bot has been dressed and the script put in the play state.</summary>
    public bool IsSetUp => action != null;

    protected FSMAction? Logic => action;

    protected override void OnCreate()
    {
        onDie = c =>
        {
            if (ReferenceEquals(c, Character)) OnCharacterDie(c);
        };
        Character = level?.TakeCharacter();
        if (Character == null)
        {
            Log.Warning($"{Object.Name}: no level lends it a character; it stays empty");
            return;
        }
        // on the floor by the vent: a bot back from an earlier vent still stands under the floor there
        Character.Transform.Position = Transform.Position;
        Character.Object.SetActive(true);
        Character.Renew(true);
        // a pet sitting by the vent would give the hiding place away
        Character.InitPet(-1);
    }

    protected override void OnFirstFrame()
    {
        if (Character != null) StartRoutine(SetUpWhenLoaded());
    }

    protected override void OnDestroyed()
    {
        isApplicationExiting |= SceneEngine.QuitRequested;
        // while the program quits the pool may already be gone
        if (isApplicationExiting) return;
        if (action != null) action.GetOwner().RemoveAction(action);
        action = null;
        Character.OnDie -= onDie;
        var c = Character;
        if (c == null || !c.Exists) return;
        OnRelease(c);
        // the level may have given it back already
        if (ReferenceEquals(c.Level, level)) c.EndReTransform();
        level?.ReturnCharacter(c);
    }

    private IEnumerator SetUpWhenLoaded()
    {
        while (level == null || level.Game == null || level.IsLoading) yield return null;
        var c = Character;
        var state = level.InGameState;
        if (c == null || !c.Exists || state == null) yield break;
        SetUp(c);
        Character.OnDie += onDie;
        action = CreateLogic(state);
        state.AddAction(action);
    }

    /// <summary>Dresses the bot with a random role and puts it in its hiding spot.</summary>
    protected abstract void SetUp(Character character);

    /// <summary>The action that runs the script in the play state.</summary>
    protected abstract FSMAction CreateLogic(FSMState inGameState);

    protected abstract void OnCharacterDie(Character character);

    /// <summary>Stops listening to the bot before it goes back to the pool.</summary>
    protected virtual void OnRelease(Character character)
    {
    }

    /// <summary>Game time now, in seconds.</summary>
    public float Now => (float)SceneEngine.Clock.Time;

    public float FrameTime => SceneEngine.Clock.DeltaTime;

    public Skulk.Engine.Timing.GameRandom Dice => SceneEngine.Random;

    /// <summary>
    /// Puts the bot in the hiding spot. Its walking agent stays off while the fixture holds it: the spot lies
    /// under the floor, away from the mesh (the pool's next level turns the agent on again).
    /// </summary>
    protected void Hide(Character c)
    {
        if (hidingSpot == null) return;
        c.Transform.SetParent(hidingSpot, true);
        if (c.navMeshAgent.IsAlive()) c.navMeshAgent.Enabled = false;
        c.Transform.Position = hidingSpot.Position;
    }

    /// <summary>Scatters the pick-ups round the vent, one a step of an even ring, leaving out spots with no floor near.</summary>
    protected void DropPickups(float startAngle, float distance, bool takeableInFlight)
    {
        var drops = collectibleParameters;
        CollectibleDrops.DropAround(Transform.Position, startAngle, distance, drops.Count, false, i => drops[i], takeableInFlight);
    }

    protected Role RandomRole() => (Role)Random.Range(0, ROLE_COUNT);

    /// <summary>
    /// The first living character of the level, other than the fixture's own, within <paramref name="radius"/>
    /// of the fixture.
    /// </summary>
    public Character? FindNear(float radius)
    {
        var all = level?.characters;
        if (all == null) return null;
        var at = Transform.Position;
        var r2 = radius * radius;
        foreach (var c in all)
        {
            if (c == null || ReferenceEquals(c, Character) || !c.Exists || !c.Object.ActiveInHierarchy || !c.IsAlive) continue;
            if (Vector3.DistanceSquared(c.Transform.Position, at) <= r2) return c;
        }
        return null;
    }

    public void SetJumping(bool jumping) =>
        Character?.aliveAnimator?.SetBool(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Jumping), jumping);

    public void PickTauntOption() =>
        Character?.aliveAnimator?.SetInteger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.TauntOption),
            Random.Range(0, CharacterAnimations.TauntOptions));

    public void OpenLid()
    {
        if (ventLit.IsAlive()) ventLit.OpenLit();
    }

    /// <summary>Opens the lid now and closes it after <paramref name="closeAfter"/> seconds.</summary>
    public void FlapLid(float closeAfter)
    {
        if (!ventLit.IsAlive()) return;
        ventLit.OpenLit();
        ventLit.CloseLit(closeAfter);
    }

    public float LidOpenTime => ventLit.IsAlive() ? ventLit.OpenTime : 0f;

    /// <summary>A tween of a transform's world height.</summary>
    public static Tweener<Vector3> Rise(Transform t, float y, float seconds, Ease ease) => t.TweenPositionY(y, seconds).SetEase(ease);

    /// <summary>Turns the bot to look along <paramref name="direction"/> on the floor.</summary>
    public void Face(Vector3 direction)
    {
        direction.Y = 0f;
        if (Character != null && direction.LengthSquared() > 1e-8f) Character.Transform.Rotation = Euler.LookRotation(direction, Vector3.UnitY);
    }

    public void FaceYaw(float yaw)
    {
        if (Character != null) Character.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }
}
