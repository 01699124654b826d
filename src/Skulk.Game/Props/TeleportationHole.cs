using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Flow;

namespace Skulk.Game.Props;

/// <summary>
/// One of a pair of holes in the floor: a living character that steps onto it dives in and pops out of
/// the other one, unable to move, kill or be killed on the way.
/// </summary>
public sealed class TeleportationHole : Component
{
    public const float LIT_OPEN_TIME = 0.5f;
    public const float CLOSE_AFTER_ENTRY = 0.7f;
    public const float DIVE_SECONDS = 0.7f;
    public const float SHRINK_SECONDS = 0.4f;
    public const float PAUSE_SECONDS = 0.15f;
    public const float TRAVEL_SECONDS = 0.5f;
    public const float POP_SECONDS = 0.3f;

    /// <summary>From entry to arrival.</summary>
    public const float TRANSFER_SECONDS = DIVE_SECONDS + PAUSE_SECONDS + TRAVEL_SECONDS + POP_SECONDS;

    [ThreadStatic] private static HashSet<Character>? teleportingObjects;

    public TeleportationHole? connectedHole;
    public Transform? positionAfterTeleportation;
    public SceneObject? lit;
    public Renderer? vent;
    public Transform? holeCenter;

    /// <summary>Sparkles that burst when a character comes out.</summary>
    public ParticleSystem? arrivalFX;

    public float lastOpenTime = float.MinValue;
    public bool isCloseLitRequestedButHasNotClosed;

    private readonly List<Transfer> inFlight = [];
    private Action? closeLit;

    public static HashSet<Character> TeleportingObjects => teleportingObjects ??= new HashSet<Character>(ReferenceEqualityComparer.Instance);

    public TeleportationHole? ConnectedHole => connectedHole;

    public static bool IsTeleporting(Character character) => teleportingObjects != null && teleportingObjects.Contains(character);

    private static float Now => (float)Clock.Time;

    protected override void OnCreate() => closeLit = CloseLit;

    protected override void OnFrameTick()
    {
        var game = GameManager.Instance;
        if (connectedHole == null || game == null || game.IsLevelLoading) return;
        if (game.CurrentLevelManager?.characters is { } characters)
        {
            var from = (holeCenter ?? Transform).Position;
            // the area once per frame, not once per character
            var (min, max) = vent.IsAlive() ? FloorArea.WorldBounds(vent) : (Vector3.Zero, -Vector3.One);
            var near = query.Near(characters, (min + max) / 2f, FloorArea.HalfSpan(min, max));
            for (var k = 0; k < near.Count; k++)
            {
                var c = characters[near[k]];
                if (c == null || !c.Exists || !c.IsAlive || !FloorArea.Contains(min, max, c.Transform.Position)) continue;
                OpenLit();
                if (connectedHole.Teleport(c, from)) Schedule(closeLit!, CLOSE_AFTER_ENTRY);
            }
        }
        if (isCloseLitRequestedButHasNotClosed) CloseLit();
    }

    public bool IsWithinRange(Vector3 position) => FloorArea.Contains(vent, position);

    // only the characters near the vent are tested, in the level's order
    private readonly Combat.CharacterQuery query = new();

    public void OpenLit()
    {
        var previous = lastOpenTime;
        lastOpenTime = Now;
        if (Now - previous <= LIT_OPEN_TIME || !lit.IsAlive()) return;
        lit.Transform.KillTweens();
        lit.Transform.TweenScaleY(1f, LIT_OPEN_TIME).SetEase(Ease.OutExpo);
    }

    public void CloseLit()
    {
        if (IsOpenning())
        {
            isCloseLitRequestedButHasNotClosed = true;
            return;
        }
        isCloseLitRequestedButHasNotClosed = false;
        if (!lit.IsAlive()) return;
        lit.Transform.KillTweens();
        lit.Transform.TweenScaleY(0f, LIT_OPEN_TIME).SetEase(Ease.OutExpo);
    }

    public bool IsOpenning() => Now - lastOpenTime <= LIT_OPEN_TIME;

    /// <summary>
    /// Carries <paramref name="teleporter"/> from <paramref name="teleportedFrom"/> to this hole's exit.
    /// Answers whether a transfer started (a character already on its way is left alone).
    /// </summary>
    public bool Teleport(Character teleporter, Vector3 teleportedFrom)
    {
        if (teleporter == null || !teleporter.Exists || !TeleportingObjects.Add(teleporter)) return false;
        var target = (positionAfterTeleportation ?? Transform).Position;
        var s = teleporter.ScaleRatio;
        var canKill = teleporter.CanKill;
        teleporter.BeginReTransform();
        teleporter.SetBodyEnabled(false);

        var visual = teleporter.scaleObject ?? teleporter.Transform;
        visual.KillTweens();
        var transfer = new Transfer(this, teleporter, target, canKill);
        var arrival = (holeCenter ?? Transform).Position;
        var sequence = Tweens.Sequence();
        sequence.Append(visual.TweenJump(teleportedFrom - new Vector3(0f, 4f * s, 0f), 5f * s, 1, DIVE_SECONDS));
        sequence.Join(visual.TweenScale(0f, SHRINK_SECONDS).SetEase(Ease.InCubic).OnComplete(transfer.Vanish));
        sequence.AppendInterval(PAUSE_SECONDS);
        sequence.Append(teleporter.Transform.TweenPosition(target, TRAVEL_SECONDS).SetEase(Ease.InOutSine).OnStart(OpenLit));
        sequence.AppendCallback(() => visual.Position = arrival);
        sequence.Append(visual.TweenJump(target, 5f, 1, POP_SECONDS));
        sequence.Join(visual.TweenScale(s, POP_SECONDS).SetEase(Ease.OutCubic));
        sequence.OnComplete(transfer.Arrive);
        transfer.sequence = sequence;
        inFlight.Add(transfer);
        return true;
    }

    protected override void OnDisabled()
    {
        // The level is going: nobody may stay stuck in transit.
        for (var i = inFlight.Count - 1; i >= 0; i--)
        {
            var t = inFlight[i];
            t.sequence.Kill();
            t.Arrive();
        }
        inFlight.Clear();
    }

    /// <summary>One character on its way through this hole.</summary>
    private sealed class Transfer(TeleportationHole hole, Character character, Vector3 target, bool canKill)
    {
        public Sequence sequence;
        private bool done;

        public void Vanish()
        {
            if (character.Exists && character.IsAlive) character.CanDie = false;
        }

        public void Arrive()
        {
            if (done) return;
            done = true;
            hole.inFlight.Remove(this);
            TeleportingObjects.Remove(character);
            // One that died before it vanished stays dead: no body, no moving, no killing.
            if (!character.Exists || !character.IsAlive) return;
            if (character.scaleObject != null)
            {
                character.scaleObject.LocalPosition = Vector3.Zero;
                character.scaleObject.LocalScale = new Vector3(character.ScaleRatio);
            }
            character.SetPosition(target);
            character.SetBodyEnabled(true);
            // the exit may lie closer to a wall than a grown body is wide
            if (character.characterController.IsAlive()) character.characterController.ResolveOverlaps();
            if (!ShieldProcessor.IsShielded(character.Collector) && !character.Collector.IsHiddenInStealth) character.CanDie = true;
            character.EndReTransform();
            // The trip gives back what the character had: a bot that could not kill still cannot.
            character.CanKill = canKill;
            if (hole.arrivalFX is { IsDestroyed: false }) hole.arrivalFX.Play();
            hole.CloseLit();
        }
    }
}
