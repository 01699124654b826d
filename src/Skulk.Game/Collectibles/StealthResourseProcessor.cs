using System.Collections;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Movement;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Props;
using Skulk.Game.UI.Hud;

namespace Skulk.Game.Collectibles;

/// <summary>
/// Stealth: the holder carries a box, and standing still hides it in the box (it can neither kill nor
/// die, and nothing hears it) for a budget of seconds that refills in 3 seconds of not hiding. A bar
/// over the character shows the budget: green when full, red while it refills after running out.
/// </summary>
public sealed class StealthResourseProcessor : CollectibleResourceProcessor
{
    public const string COOLDOWN_PATH = "Stealth/Cooldown";
    public const float UNHEARD_RANGE = 10001f;
    public const float REFILL_SECONDS = 3f;
    public const float BAR_HEIGHT = 3.6f;

    public static readonly Color BarBackground = new(0.2f, 0.2f, 0.2f, 0.8f);
    public static readonly Color BarSpent = new(0.8f, 0f, 0f, 0.8f);
    public static readonly Color BarFull = new(0f, 1f, 0f, 0.8f);

    [ThreadStatic] private static SceneObject? barTemplate;
    [ThreadStatic] private static Skulk.Engine.Engine? barTemplateFor;

    public readonly CollectibleResource invisibleResource;

    private readonly Action<Character> enter;
    private readonly Action<Character> leave;
    private StealthBox? stealthBox;
    private CooldownSprite? cooldownSprite;
    private readonly Component host;
    private Routine? routine;
    private IMovable? mover;
    private bool subscribed;
    private bool canKillBeforeHiding;

    public float availableUseTime;
    public bool isInStealthMode;
    public bool isOnCooldown;

    public StealthResourseProcessor(CollectibleResource resource, Collector collector) : base(resource, collector)
    {
        availableUseTime = resource.amount;
        invisibleResource = new CollectibleResource(CollectibleType.ReduceDetectRange, UNHEARD_RANGE, resource.amount, 1);
        enter = EnterStealthMode;
        leave = DisableStealthMode;
        var c = collector.Character;
        stealthBox = StealthBox.Equip(c);
        mover = c.Mover;
        if (mover != null)
        {
            mover.OnStandingStill += enter;
            mover.OnMoving += leave;
        }
        // The carrier tells its own death and the level's end: a class-wide list would be copied whole,
        // crowd and all, on every box taken and dropped.
        collector.WatchEnd(this);
        subscribed = true;
        SetUpBar();
        host = RoutineHost.For(c);
        routine = host.StartRoutine(Process());
    }

    /// <summary>The box on the character; equipped again when it went missing.</summary>
    public StealthBox? StealthBox
    {
        get
        {
            if (!stealthBox.IsAlive() || !stealthBox.Object.ActiveSelf || !ReferenceEquals(stealthBox.User, collector.Character))
                stealthBox = Props.StealthBox.Equip(collector.Character);
            return stealthBox;
        }
    }

    public CooldownSprite? CooldownSprite => cooldownSprite;

    public bool CanEnterStealthMode() => availableUseTime > 0f && !isOnCooldown;

    public void EnterStealthMode(Character character)
    {
        if (!subscribed || !CanEnterStealthMode()) return;
        if (!isInStealthMode)
        {
            canKillBeforeHiding = character.CanKill;
            collector.isHiddenInStealth = true;
        }
        character.CanKill = false;
        character.CanDie = false;
        isInStealthMode = true;
        StealthBox?.EnterStealthMode();
        // Renewed on every still tick: a stack of 1 restarts its time.
        collector.AddResource(invisibleResource);
    }

    public void DisableStealthMode(Character character)
    {
        var wasHidden = isInStealthMode;
        isInStealthMode = false;
        collector.isHiddenInStealth = false;
        // Only a character this box hid, and that is still alive, gets its rights back; a shield keeps it safe.
        if (wasHidden && character.Exists && character.IsAlive)
        {
            character.CanKill = canKillBeforeHiding;
            if (!ShieldProcessor.IsShielded(collector) && !TeleportationHole.IsTeleporting(character)) character.CanDie = true;
        }
        if (stealthBox.IsAlive() && ReferenceEquals(stealthBox.User, character)) stealthBox.DisableStealthMode();
        collector.RemoveResource(invisibleResource);
    }

    public void UnequipStealth()
    {
        if (!subscribed) return;
        DisableStealthMode(collector.Character);
        subscribed = false;
        StealthBox.Unequip(collector.Character);
        stealthBox = null;
        if (cooldownSprite.IsAlive()) SimplePool.Despawn(cooldownSprite.Object);
        cooldownSprite = null;
        if (routine != null) host.StopRoutine(routine);
        routine = null;
        if (mover != null)
        {
            mover.OnStandingStill -= enter;
            mover.OnMoving -= leave;
        }
        collector.UnwatchEnd(this);
    }

    public void OnLevelEnd(LevelResult result) => UnequipStealth();

    protected internal override void OnCarrierDied() => UnequipStealth();

    protected internal override void OnCarrierLevelEnded(LevelResult result) => OnLevelEnd(result);

    public override void Clear() => UnequipStealth();

    private void SetUpBar()
    {
        if (cooldownSprite.IsAlive()) return;
        var template = BarTemplate();
        if (template == null) return;
        cooldownSprite = SimplePool.Spawn(template, true)?.GetComponent<CooldownSprite>();
        if (cooldownSprite?.Background is { } back) back.BackgroundColor = BarBackground;
        if (cooldownSprite?.CooldownBar is { } bar) bar.FillColor = BarFull;
        cooldownSprite?.SetValue(1f);
        PlaceBar();
    }

    private IEnumerator Process()
    {
        while (subscribed)
        {
            if (!IsAvailable())
            {
                routine = null;
                UnequipStealth();
                yield break;
            }
            PlaceBar();
            var before = availableUseTime;
            var dt = Skulk.Engine.Engine.Current.Clock.DeltaTime;
            var max = resource.amount;
            if (isInStealthMode)
            {
                availableUseTime -= dt;
                if (availableUseTime < 0f)
                {
                    DisableStealthMode(collector.Character);
                    isOnCooldown = true;
                    if (cooldownSprite?.CooldownBar is { } bar) bar.FillColor = BarSpent;
                }
            }
            else
            {
                availableUseTime = MathF.Min(availableUseTime + dt * max / REFILL_SECONDS, max);
                if (availableUseTime >= max && isOnCooldown)
                {
                    isOnCooldown = false;
                    if (cooldownSprite?.CooldownBar is { } bar) bar.FillColor = BarFull;
                }
            }
            cooldownSprite?.SetValue(max > 0f ? before / max : 0f);
            yield return null;
        }
    }

    private void PlaceBar()
    {
        if (!cooldownSprite.IsAlive()) return;
        var c = collector.Character;
        // Over the head of a grown character too.
        var height = BAR_HEIGHT * MathF.Max(1f, c.ScaleRatio);
        cooldownSprite.Transform.Position = c.Transform.Position + new Vector3(0f, height, 0f);
    }

    /// <summary>The stealth bar template, registered under its resource path; built here when nothing is registered.</summary>
    public static SceneObject? BarTemplate()
    {
        var engine = Skulk.Engine.Engine.Current;
        if (ReferenceEquals(barTemplateFor, engine) && barTemplate.IsAlive()) return barTemplate;
        barTemplate = engine.Resources.LoadTemplate(COOLDOWN_PATH) ?? TemplateStorageBar() ?? UI.Hud.CooldownSprite.BuildTemplate().Object;
        barTemplateFor = engine;
        return barTemplate;
    }

    private static SceneObject? TemplateStorageBar() => Data.TemplateStorage.Instance?.CooldownSprite;
}
