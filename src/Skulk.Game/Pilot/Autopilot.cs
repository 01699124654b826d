using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Engine.UI;
using Skulk.Game.Bosses;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Props;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;

namespace Skulk.Game.Pilot;

/// <summary>
/// Plays the game through the player's own controls: it drags the on-screen stick, lifts the finger
/// to strike and taps the buttons of the screens. It hunts bots from behind, backs away from fans
/// that reach it, spends in the lobby as a player would, and quits after the number of levels it was asked to play.
/// </summary>
public sealed partial class Autopilot : Component
{
    /// <summary>Where the finger rests to start a drag, in the reference frame (lower middle of the arena).</summary>
    public static readonly Vector2 StickBase = new(540f, 520f);

    public const float STICK_REACH = 120f;
    public const float DANGER_MARGIN = 1.5f;
    public const float BEHIND_DISTANCE = 2.5f;
    public const int REPATH_FRAMES = 10;

    /// <summary>A path corner this near counts as turned.</summary>
    public const float CORNER_REACH = 0.5f;

    /// <summary>A roaming pilot this near its spot picks another.</summary>
    public const float ROAM_REACH = 1.5f;

    /// <summary>A target that the player's body cannot come nearer than both bodies and this is out of reach.</summary>
    public const float UNREACHABLE_MARGIN = 1.5f;

    /// <summary>A chase that gets no farther than this in this long is stuck (a grown body at a gap too narrow for it).</summary>
    public const float STUCK_DISTANCE = 0.5f;
    public const float STUCK_SECONDS = 1.2f;

    /// <summary>How long a target the pilot could not reach is left for others.</summary>
    public const float AVOID_SECONDS = 4f;
    public const float ESCAPE_PROBE = 2.5f;

    /// <summary>How far outside a burning object's blast the pilot sprays from, and how square it faces the fire (a cosine).</summary>
    public const float SPRAY_MARGIN = 1.2f;
    public const float SPRAY_AIM = 0.97f;

    /// <summary>A pick-up is worth a detour while no bot is this close.</summary>
    public const float ERRAND_CLEAR = 6f;

    /// <summary>The desktop advertisement overlay and its close control, by name.</summary>
    public const string AD_OVERLAY = "AdOverlay";
    public const string AD_CLOSE = "BtnClose";

    /// <summary>Turns tried, in order, when the straight way out runs into a wall.</summary>
    private static readonly float[] EscapeTurns = [0f, 45f, -45f, 90f, -90f, 135f, -135f];

    /// <summary>How long the pilot looks at an end screen before pressing, like a player reading it.</summary>
    public const float READ_SECONDS = 1.2f;

    /// <summary>One revive per level, tried on this share of losses.</summary>
    public const float REVIVE_CHANCE = 0.5f;

    public const float PRESS_WAIT_SECONDS = 0.6f;

    /// <summary>Shares of offers taken: a role or power-up before a level, a boss fight after a bonus level.</summary>
    public const float BUY_ROLE_CHANCE = 0.3f;
    public const float BOSS_FIGHT_CHANCE = 0.5f;

    /// <summary>Longest wait for a revive after its video was asked for.</summary>
    public const float REVIVE_WAIT_SECONDS = 15f;

    /// <summary>
    /// Play that has not ended by then (the last rival wedged where nobody reaches it) is left through the
    /// pause, as a player would, so a run never waits on it for ever.
    /// </summary>
    public const float GIVE_UP_SECONDS = 240f;

    /// <summary>Shares of wins where the coins are taken by video, and track items taken by video.</summary>
    public const float X3_COIN_CHANCE = 0.4f;
    public const float TRACK_REWARD_CHANCE = 0.5f;

    public GameOptions? options;

    private readonly List<Button> buttons = [];
    private readonly List<Text> texts = [];
    private readonly NavMeshPath path = new();
    private PilotInputSource? source;

    // The pilot is a player: its choices must not draw from the game's random, or a recording of its run
    // played back without it would see other draws.
    private GameRandom choices = new(1);
    private UiSystem? ui;
    private bool tapping;
    private bool strikeReleased;
    private int repathIn;
    private Vector3 steerTo;
    private Vector3 roamTo;
    private bool roaming;
    private bool targetOutOfReach;
    private Character? target;
    private Character? avoided;
    private float avoidUntil;
    private Vector3 progressMark;
    private float progressSince;
    private float stateSeconds;
    private int lastState = -2;
    private LevelManager? revivedIn;
    private LevelManager? decidedIn;
    private bool reviveChosen;
    private float pressWait;
    private float reviveGiveUpAt;
    private LevelManager? offerIn;
    private bool offerTaken;
    private bool offerBoss;
    private string offerTake = "";
    private float offerPressedAt = -1f;
    private Button? adClose;
    private readonly VideoChoice payout = new();
    private readonly VideoChoice trackReward = new();
    private readonly PickupSense sense = new();
    private Collectible? errand;
    private Props.TeleportationHole? diveHole;
    private Collectible? skippedErrand;
    private float skipErrandUntil;
    private int adLookups;

    protected override void OnCreate()
    {
        var input = Engine.GetSystem<InputSystem>();
        ui = Engine.GetSystem<UiSystem>();
        if (input == null || ui == null) return;
        source = new PilotInputSource(input.Source);
        input.Source = source;
        choices = new GameRandom(unchecked((options?.Seed ?? 1) * 31 + 7));
    }

    protected override void OnFrameTick()
    {
        var game = GameManager.Instance;
        if (source == null || game == null) return;
        if (options?.Levels is { } levels && game.FinishedLevelCount >= levels)
        {
            Skulk.Engine.Logging.Log.Info($"Pilot: {sense}");
            Engine.Quit();
            return;
        }
        pressWait -= Clock.UnscaledDeltaTime;
        if (tapping)
        {
            // second frame of a tap: lift the finger where it went down
            source.Held = false;
            tapping = false;
            return;
        }
        if (HandleAdvertisement()) return;
        if (game.IsLevelLoading || game.CurrentLevelManager is not { } level)
        {
            Lift();
            return;
        }

        var state = game.GameStateController.GetCurrentState();
        if (state != lastState)
        {
            lastState = state;
            stateSeconds = 0f;
        }
        stateSeconds += Clock.UnscaledDeltaTime;

        switch ((GameState)state)
        {
            case GameState.LOBBY:
                Lift();
                if (stateSeconds > 0.5f && !LobbyErrands(game, level)) Press(UiMainLobby.BTN_PLAY);
                break;
            case GameState.PRE_START_GAME:
            case GameState.IN_GAME:
            case GameState.REVIVE:
                if (stateSeconds > GIVE_UP_SECONDS && GiveUp()) break;
                Steer(level);
                break;
            case GameState.CHOOSE_ROLE:
                Lift();
                if (stateSeconds > READ_SECONDS) Offer(level, false);
                break;
            case GameState.END_GAME:
                Lift();
                if (stateSeconds > READ_SECONDS) EndScreen(level);
                break;
            default:
                Lift();
                break;
        }
    }

    private bool GiveUp()
    {
        Lift();
        if (Press(UI.Popups.UiPause.BTN_LOBBY)) Log.Warning($"Pilot: play ran {stateSeconds:F0} s without an end; back to the lobby");
        else Press(UI.UiRoot.BTN_PAUSE);
        return true;
    }

    private void EndScreen(LevelManager level)
    {
        if (level.Result == LevelResult.Win)
        {
            // the track's item offer stands over the coins until answered
            if (FindButton(PopupRewardEndGame.BTN_CLOSE) != null)
                VideoOrPlain(level, trackReward, TRACK_REWARD_CHANCE, PopupRewardEndGame.BTN_VIDEO, PopupRewardEndGame.BTN_CLOSE);
            // after a won bonus level the boss offer may follow the coins
            else if (FindButton(PopupBossFight.BTN_NO_THANKS) != null) Offer(level, true);
            else VideoOrPlain(level, payout, X3_COIN_CHANCE, UiWin.BTN_X3_COIN, UiWin.BTN_CONTINUE);
            return;
        }
        if (!ReferenceEquals(decidedIn, level))
        {
            decidedIn = level;
            reviveChosen = !ReferenceEquals(revivedIn, level) && choices.Value < REVIVE_CHANCE;
        }
        if (ReferenceEquals(revivedIn, level) && stateSeconds < reviveGiveUpAt)
        {
            // the video plays, then the revive comes a moment after: leave the screen alone meanwhile
            return;
        }
        if (reviveChosen && Press(UiLose.BTN_REVIVE))
        {
            revivedIn = level;
            reviveChosen = false;
            reviveGiveUpAt = stateSeconds + REVIVE_WAIT_SECONDS;
            return;
        }
        Press(UiLose.BTN_NO_THANKS);
    }

    /// <summary>
    /// A video or a plain button: the video on a share of levels, once; the plain button otherwise,
    /// after a failed request, or when the video never came.
    /// </summary>
    private void VideoOrPlain(LevelManager level, VideoChoice choice, float chance, string video, string plain)
    {
        if (!ReferenceEquals(choice.level, level))
        {
            choice.level = level;
            choice.byVideo = choices.Value < chance;
            choice.pressedAt = -1f;
        }
        if (PopupDialogCanvas.Instantiated && PopupDialogCanvas.Instance!.IsShow)
        {
            choice.byVideo = false;
            choice.pressedAt = -1f;
            Press(UI.UiTemplates.BTN_MESSAGE_CLOSE);
            return;
        }
        if (choice.byVideo && choice.pressedAt < 0f)
        {
            if (Press(video)) choice.pressedAt = stateSeconds;
            else if (FindButton(video) == null) choice.byVideo = false;
            return;
        }
        if (choice.pressedAt >= 0f && stateSeconds < choice.pressedAt + REVIVE_WAIT_SECONDS) return;
        Press(plain);
    }

    private sealed class VideoChoice
    {
        public LevelManager? level;
        public bool byVideo;
        public float pressedAt = -1f;
    }

    /// <summary>
    /// An offer for a video: taken on a share of levels, once, then left alone while the video plays;
    /// turned down otherwise, or when the video never came.
    /// </summary>
    private void Offer(LevelManager level, bool boss)
    {
        if (PopupDialogCanvas.Instantiated && PopupDialogCanvas.Instance!.IsShow)
        {
            // a failed request's message
            offerTaken = false;
            Press(UI.UiTemplates.BTN_MESSAGE_CLOSE);
            return;
        }
        if (!ReferenceEquals(offerIn, level) || offerBoss != boss)
        {
            offerIn = level;
            offerBoss = boss;
            offerTaken = choices.Value < (boss ? BOSS_FIGHT_CHANCE : BUY_ROLE_CHANCE);
            offerTake = boss ? PopupBossFight.BTN_PLAY : RoleOfferButton();
            offerPressedAt = -1f;
        }
        if (offerTaken && offerPressedAt < 0f)
        {
            // the power-up popup stands in for the role choice after a few refusals
            if (Press(offerTake) || (!boss && Press(PowerupButton()))) offerPressedAt = stateSeconds;
            return;
        }
        if (offerPressedAt >= 0f && stateSeconds < offerPressedAt + REVIVE_WAIT_SECONDS) return;
        if (boss) Press(PopupBossFight.BTN_NO_THANKS);
        else if (!Press(PopupChooseRole.BTN_NO_THANKS)) Press(PopupChoosePowerup.BTN_NO_THANKS);
    }

    private string RoleOfferButton()
    {
        var slot = choices.Range(0, PopupChooseRole.SLOT_COUNT + 1);
        return slot == PopupChooseRole.SLOT_COUNT ? PopupChooseRole.BTN_VOVER : PopupChooseRole.RoleButton(slot);
    }

    private string PowerupButton() => choices.Value < 0.5f ? PopupChoosePowerup.BTN_SPEEDUP : PopupChoosePowerup.BTN_X2_SCALE;

    /// <summary>A video plays to its end and is then closed; an interstitial is closed at once.</summary>
    private bool HandleAdvertisement()
    {
        // the overlay lives for the whole run: look it up once
        if (!adClose.IsAlive())
        {
            if (adLookups++ % 120 != 0) return false;
            adClose = FindAdClose();
            if (adClose == null) return false;
        }
        var close = adClose;
        if (!close.Object.ActiveInHierarchy) return false;
        Lift();
        var seconds = FindText(close.Object.Transform.Parent?.Object, "Seconds");
        // the countdown is blank until the overlay first draws it: wait for the 0
        if (seconds == null || seconds.text == "0") Tap(close);
        return true;
    }

    private void Steer(LevelManager level)
    {
        var player = level.player;
        if (player == null || !player.Exists || !player.IsAlive || level.characters == null)
        {
            Lift();
            return;
        }
        if (strikeReleased)
        {
            // the finger went up to strike last frame; put it back down to steer again
            strikeReleased = false;
            Touch(Vector2.Zero);
            return;
        }

        var me = player.Transform.Position;
        var flee = Vector3.Zero;
        Character? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in level.characters)
        {
            if (c == null || ReferenceEquals(c, player) || !c.Exists || !c.IsAlive) continue;
            var away = me - c.Transform.Position;
            away.Y = 0f;
            var distance = away.Length();
            if (IsThreat(c) && c.weapon!.IsInRange(me, player.Size + DANGER_MARGIN) && distance > 1e-3f)
                flee += Escape(c, away, distance);
            if (distance < bestDistance && c.CanDie && !(ReferenceEquals(c, avoided) && stateSeconds < avoidUntil))
            {
                bestDistance = distance;
                best = c;
            }
        }

        // the extinguisher strikes nobody: its pilot goes after fires instead
        var firefighter = player.weapon is FireExtinguisherWeapon;
        if (!firefighter && best != null && ReadyToStrike(player, best, bestDistance))
        {
            Strike();
            return;
        }

        BurnableObject? burning = null;
        var fire = firefighter ? sense.FireToPutOut(level, me, out burning) : null;
        flee += sense.AwayFromBlasts(level, player, burning);
        if (errand != null && (!errand.Exists || !errand.IsAlive))
        {
            // gone: taken by the pilot if it stood right there
            if (Vector3.Distance(errand.Transform.Position, me) < player.Size + Collector.REACH + 0.5f) sense.NoteDetour();
            errand = null;
        }

        // the floor's warning: a shield before anything else
        if (ShelterFromFire(level, player) is { } shelter) errand = shelter;

        Vector3 direction;
        if (flee.LengthSquared() <= 1e-6f) sense.Calm();
        if (flee.LengthSquared() > 1e-6f)
        {
            // with a stealth box, stand still and let it close; else out of the fan, through a hole if one is at hand
            if (sense.ShouldHide(player))
            {
                Touch(Vector2.Zero);
                return;
            }
            errand = null;
            if (sense.HoleNear(level, me) is { } hole)
            {
                if (!ReferenceEquals(hole, diveHole)) sense.NoteDive();
                diveHole = hole;
                direction = hole.Transform.Position - me;
            }
            else
            {
                direction = FreeDirection(me, flee);
            }
        }
        else if (fire != null)
        {
            direction = SprayAt(player, fire, burning);
        }
        else if ((errand ??= sense.WorthTaking(level, player, stateSeconds < skipErrandUntil ? skippedErrand : null)) is { } pickup
            && (best == null || bestDistance > ERRAND_CLEAR || pickup.Parameters?.Contains(CollectibleType.Shield) == true && level is LevelBossManager { FireComing: true }))
        {
            if (--repathIn <= 0 || target != null) RepathTo(player, pickup.Transform.Position);
            direction = steerTo - me;
            if (IsStuck(me))
            {
                // out of reach (a running one, or round a wall): leave it be for a while
                skippedErrand = pickup;
                skipErrandUntil = stateSeconds + AVOID_SECONDS;
                errand = null;
            }
        }
        else if (best != null && !firefighter)
        {
            if (!ReferenceEquals(best, target) || --repathIn <= 0) Repath(player, best);
            direction = steerTo - me;
            if (IsStuck(me))
            {
                // held up as near as it gets to a target out of reach: a prop may be what closes the way
                if (targetOutOfReach && PropInReach(level, player))
                {
                    Strike();
                    return;
                }
                Avoid(best);
            }
        }
        else
        {
            // nobody to hunt for now (out of reach, hidden): look round the level rather than wait
            direction = Roam(player, me);
        }
        direction.Y = 0f;
        var length = direction.Length();
        Touch(length > 1e-3f ? new Vector2(direction.X, direction.Z) / length : Vector2.Zero);
    }

    /// <summary>
    /// Towards a fire along the mesh until just outside its object's blast, then only turns to face it
    /// (turning needs a push on the stick, which also steps a little) while the spray puts it out.
    /// </summary>
    private Vector3 SprayAt(Character player, Fire fire, BurnableObject? on)
    {
        var me = player.Transform.Position;
        var to = fire.Transform.Position - me;
        to.Y = 0f;
        var standOff = (on?.blastRadius ?? 0f) + SPRAY_MARGIN;
        if (to.Length() > standOff + SPRAY_MARGIN)
        {
            if (--repathIn <= 0 || target != null) RepathTo(player, fire.Transform.Position);
            return steerTo - me;
        }
        var forward = player.Transform.Forward;
        forward.Y = 0f;
        var facing = forward.LengthSquared() > 1e-6f && to.LengthSquared() > 1e-6f
            ? Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(to)) : 1f;
        return facing < SPRAY_AIM ? to : Vector3.Zero;
    }

    /// <summary>
    /// Out of a fan sideways: running straight away along its axis stays inside it for its whole length,
    /// so the pilot mostly crosses its edge on the side it already stands, and backs off a little.
    /// </summary>
    private static Vector3 Escape(Character threat, Vector3 away, float distance)
    {
        var facing = threat.Transform.Forward;
        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-6f) return away / (distance * distance);
        facing = Vector3.Normalize(facing);
        var side = Vector3.Cross(Vector3.UnitY, facing);
        if (Vector3.Dot(side, away) < 0f) side = -side;
        return (side * 2f + away / distance) / distance;
    }

    /// <summary>The way out closest to <paramref name="wanted"/> that the floor allows for a few steps.</summary>
    private Vector3 FreeDirection(Vector3 from, Vector3 wanted)
    {
        var mesh = NavigationSystem.For(Engine).Mesh;
        wanted.Y = 0f;
        wanted = Vector3.Normalize(wanted);
        if (mesh == null) return wanted;
        for (var k = 0; k < EscapeTurns.Length; k++)
        {
            var dir = Vector3.Transform(wanted, Quaternion.CreateFromAxisAngle(Vector3.UnitY, EscapeTurns[k] * MathF.PI / 180f));
            if (!mesh.Raycast(from, from + dir * ESCAPE_PROBE, out _)) return dir;
        }
        return wanted;
    }

    /// <summary>The nearest shield when the dragon's fire is coming and the player has none up.</summary>
    private static Collectible? ShelterFromFire(LevelManager level, Character player)
    {
        if (level is not LevelBossManager { FireComing: true } || ShieldProcessor.IsShielded(player.Collector)) return null;
        Collectible? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in level.Collectibles)
        {
            if (c == null || !c.Exists || !c.IsAlive || c.Parameters?.Contains(CollectibleType.Shield) != true) continue;
            var d = Vector3.DistanceSquared(c.Transform.Position, player.Transform.Position);
            if (d >= bestDistance) continue;
            best = c;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>
    /// Whether a character's reach is worth running from. A cyclops is slow to swing: its reach is only
    /// dangerous while a blow is coming, and the moment to close in is before it swings or once it has landed.
    /// </summary>
    private static bool IsThreat(Character c) =>
        c.canKill && c.weapon != null && (c is not Cyclops cyclops || (cyclops.isAttacking && !cyclops.BlowSpent));

    private static bool ReadyToStrike(Character player, Character victim, float distance)
    {
        if (player.isAttacking || player.weapon == null) return false;
        if (player.weapon is TrapWeapon)
        {
            // traps land ahead: throw them when a bot is close in front
            var ahead = Vector3.Dot(player.Transform.Forward, Vector3.Normalize(victim.Transform.Position - player.Transform.Position));
            return distance < 8f * player.ScaleRatio && ahead > 0.6f;
        }
        return player.weapon.IsInRange(victim.Transform.Position, victim.Size);
    }

    /// <summary>Heads for a point (a pick-up, or somewhere to look round) along the mesh.</summary>
    private void RepathTo(Character player, Vector3 point)
    {
        target = null;
        repathIn = REPATH_FRAMES;
        steerTo = point;
        if (!PlanPath(player, point)) return;
        SteerAlongPath(player);
    }

    /// <summary>A path for the player's body as it is now: one that leaves room for it round every corner.</summary>
    private bool PlanPath(Character player, Vector3 point)
    {
        var mesh = NavigationSystem.For(Engine).Mesh;
        if (mesh == null) return false;
        var from = player.Transform.Position;
        // too big for anywhere near (an uncapped giant): the path of an ordinary body
        return (mesh.ForRadius(player.Size).CalculatePath(from, point, path) || mesh.CalculatePath(from, point, path)) && path.cornerCount >= 2;
    }

    /// <summary>The path's next corner; one the body already stands at counts as turned.</summary>
    private void SteerAlongPath(Character player)
    {
        steerTo = path.GetCorner(1);
        if (path.cornerCount > 2 && Vector3.DistanceSquared(steerTo, player.Transform.Position) < CORNER_REACH * CORNER_REACH) steerTo = path.GetCorner(2);
    }

    /// <summary>Whether the chase has been going for a while without getting anywhere.</summary>
    private bool IsStuck(Vector3 me)
    {
        if (Vector3.DistanceSquared(me, progressMark) > STUCK_DISTANCE * STUCK_DISTANCE || progressSince > stateSeconds)
        {
            progressMark = me;
            progressSince = stateSeconds;
            return false;
        }
        if (stateSeconds - progressSince < STUCK_SECONDS) return false;
        progressSince = stateSeconds;
        return true;
    }

    private void Avoid(Character victim)
    {
        avoided = victim;
        avoidUntil = stateSeconds + AVOID_SECONDS;
    }

    /// <summary>Towards a random spot of the level the player's body can reach, a new one once there or held up.</summary>
    private Vector3 Roam(Character player, Vector3 me)
    {
        var arrived = Vector3.DistanceSquared(me, roamTo) < ROAM_REACH * ROAM_REACH;
        if (!roaming || arrived || IsStuck(me))
        {
            var mesh = NavigationSystem.For(Engine).Mesh;
            if (mesh == null || !mesh.ForRadius(player.Size).SampleRandomPoint(choices, out roamTo)) return Vector3.Zero;
            roaming = true;
            repathIn = 0;
        }
        if (--repathIn <= 0 || target != null) RepathTo(player, roamTo);
        return steerTo - me;
    }

    /// <summary>Heads for a point behind the target, along the mesh.</summary>
    private void Repath(Character player, Character victim)
    {
        roaming = false;
        targetOutOfReach = false;
        target = victim;
        repathIn = REPATH_FRAMES;
        var behind = victim.Transform.Position - victim.Transform.Forward * BEHIND_DISTANCE;
        var mesh = NavigationSystem.For(Engine).Mesh;
        steerTo = behind;
        if (mesh == null) return;
        if (mesh.SamplePosition(behind, 3f, out var hit) && hit.hit) behind = hit.position;
        if (!PlanPath(player, behind))
        {
            steerTo = victim.Transform.Position;
            return;
        }
        // beyond a gap too narrow for the player's body: as near as it gets, then see
        targetOutOfReach = path.status == PathStatus.Partial && !CanGetNear(mesh.ForRadius(player.Size), player, victim);
        SteerAlongPath(player);
    }

    /// <summary>Whether a standing breakable prop lies in the weapon's reach.</summary>
    private static bool PropInReach(LevelManager level, Character player)
    {
        if (player.weapon is not { } weapon || weapon is TrapWeapon || player.isAttacking) return false;
        var me = player.Transform.Position;
        foreach (var prop in level.BreakableObjects)
        {
            if (!prop.IsAlive() || !prop.IsBreakable) continue;
            if (weapon.IsInRange(prop.collider!.ClosestPoint(me), 0f)) return true;
        }
        return false;
    }

    /// <summary>Whether the ground the player's body can walk, from where the path starts, comes within reach of the victim.</summary>
    private bool CanGetNear(NavMesh wide, Character player, Character victim)
    {
        if (!wide.SamplePosition(victim.Transform.Position, player.Size + victim.Size + UNREACHABLE_MARGIN, out var near)) return false;
        return wide.RegionAt(near.position) == wide.RegionAt(path.GetCorner(0));
    }

    /// <summary>Holds the finger on the stick, pushed towards <paramref name="direction"/> (zero: centred).</summary>
    private void Touch(Vector2 direction)
    {
        var screenBase = ui!.ReferenceToScreen(StickBase);
        if (!source!.Held)
        {
            source.Pointer = screenBase;
            source.Held = true;
            return;
        }
        source.Pointer = ui.ReferenceToScreen(StickBase + direction * STICK_REACH);
    }

    private void Strike()
    {
        source!.Held = false;
        strikeReleased = true;
    }

    private void Lift()
    {
        strikeReleased = false;
        if (source != null) source.Held = false;
    }

    private bool Press(string name)
    {
        // a press takes a moment to show its result (a video, the next screen): no second press before it
        if (pressWait > 0f) return false;
        var button = FindButton(name);
        if (button == null) return false;
        Tap(button);
        return true;
    }

    private void Tap(Button button)
    {
        var bounds = button.rectTransform.CanvasBounds;
        var canvas = button.rectTransform.Canvas;
        source!.Pointer = canvas != null ? canvas.CanvasToScreen(bounds.Center) : ui!.ReferenceToScreen(bounds.Center);
        source.Held = true;
        tapping = true;
        pressWait = PRESS_WAIT_SECONDS;
    }

    private Button? FindButton(string name, bool includeInactive = false)
    {
        buttons.Clear();
        Engine.FindAll(buttons, null, includeInactive);
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            var b = buttons[i];
            if (b.Object.Name != name) continue;
            if (includeInactive || (b.Object.ActiveInHierarchy && b.IsInteractable())) return b;
        }
        return null;
    }

    /// <summary>The close control of the advertisement overlay (the message box has a button of that name too).</summary>
    private Button? FindAdClose()
    {
        // only the overlay's own tree is searched: walking the whole crowd's hierarchy for it was a frame's work
        var scenes = Engine.Scenes;
        for (var i = 0; i < scenes.LoadedScenes.Count; i++)
        {
            var found = FindAdCloseIn(scenes.LoadedScenes[i]);
            if (found != null) return found;
        }
        return FindAdCloseIn(scenes.KeptAlive);
    }

    private Button? FindAdCloseIn(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var r = 0; r < roots.Count; r++)
        {
            if (roots[r].Name != AD_OVERLAY) continue;
            buttons.Clear();
            roots[r].GetComponentsInChildren(buttons, true);
            for (var i = 0; i < buttons.Count; i++)
            {
                if (buttons[i].Object.Name == AD_CLOSE) return buttons[i];
            }
        }
        return null;
    }

    private Text? FindText(SceneObject? under, string name)
    {
        if (under == null) return null;
        texts.Clear();
        under.GetComponentsInChildren(texts);
        foreach (var t in texts)
        {
            if (t.Object.Name == name) return t;
        }
        return null;
    }
}
