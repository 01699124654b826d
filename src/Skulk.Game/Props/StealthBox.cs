/*
 * Shows a pooled cardboard box on a character and moves it with tweens. Equip takes a copy of
 * Template, lets Appear attach and raise it, and records it in Users, the per-thread map that Of
 * reads. EnterStealthMode and DisableStealthMode then switch it between its low and raised poses.
 * Unequip reaches Despawn, which forgets the carrier at once, sinks the box and hands it to the
 * pool when the shrinking ends; OnDisabled clears the same state if the box goes inactive earlier.
 */
using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Core;

namespace Skulk.Game.Props;

/// <summary>
/// The cardboard box a stealth holder carries: it rises around the character, drops over it while it
/// hides and lifts when it walks on. Hiding's rules live with the stealth power-up; this is the look.
/// </summary>
public sealed class StealthBox : Component
{
    public const string RESOURCE_PATH = "Stealth/StealthBox";
    public const string OPEN_STATE = "Open";
    /// <summary>
    /// Local heights under the holder chosen in Appear, not world heights.
    /// </summary>
    public const float heightOnStealth = -0.75f;
    public const float heightOnNormal = 0.6f;

    /// <summary>
    /// Scale reached on appearing. Once the box has been through stealth it settles at
    /// NORMAL_SCALE, 0.72, rather than back at this 0.8.
    /// </summary>
    public const float APPEAR_SCALE = 0.8f;
    public const float STEALTH_SCALE = 0.92f;
    public const float NORMAL_SCALE = 0.72f;

    [ThreadStatic] private static Dictionary<Character, StealthBox>? stealthUsers;
    [ThreadStatic] private static SceneObject? template;
    /// <summary>
    /// Engine the cached template was made for; Template loads or builds again when the current
    /// engine differs.
    /// </summary>
    [ThreadStatic] private static Skulk.Engine.Engine? templateFor;

    public Animator? animator;
    public bool isInStealthMode;

    private Character? user;
    private Action? returnToPool;

    public Character? User
    {
        get => user;
        set => user = value;
    }

    public bool IsInStealthMode => isInStealthMode;

    /// <summary>
    /// Created on first use per thread, since an initializer on a ThreadStatic field runs on one
    /// thread only.
    /// </summary>
    private static Dictionary<Character, StealthBox> Users => stealthUsers ??= new Dictionary<Character, StealthBox>(ReferenceEqualityComparer.Instance);

    /// <summary>The box a character carries now, if any.</summary>
    public static StealthBox? Of(Character character) => Users.TryGetValue(character, out var box) && box.IsAlive() ? box : null;

    /// <summary>
    /// One delegate made once per box, so Despawn need not allocate one for its tween.
    /// </summary>
    protected override void OnCreate() => returnToPool = ReturnToPool;

    public static StealthBox? Equip(Character character)
    {
        if (Of(character) is { } existing) return existing;
        var t = Template();
        if (t == null) return null;
        var copy = SimplePool.Spawn(t, character.Transform.Position, character.Transform.Rotation, true);
        var box = copy?.GetComponent<StealthBox>();
        if (box == null) return null;
        box.Appear(character);
        Users[character] = box;
        return box;
    }

    public static bool Unequip(Character character)
    {
        if (Of(character) is not { } box)
        {
            // A leftover entry may still point at a destroyed box; dropping it keeps the map from
            // holding on to both objects.
            Users.Remove(character);
            return false;
        }
        box.Despawn();
        return true;
    }

    public void Appear(Character character)
    {
        isInStealthMode = false;
        user = character;
        var holder = character.aliveMovingPart.IsAlive() ? character.aliveMovingPart.Transform : character.Transform;
        Transform.SetParent(holder, false);
        Transform.LocalPosition = new Vector3(0f, heightOnStealth, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.Zero;
        if (animator.IsAlive()) animator.Play(OPEN_STATE, 0f);
        // Must come before the new tweens: it ends those left from an earlier pose, which would
        // pull the same height and scale elsewhere.
        Transform.KillTweens();
        Transform.TweenLocalPositionY(heightOnNormal, 0.3f).SetEase(Ease.InCubic);
        Transform.TweenScale(APPEAR_SCALE, 0.5f).SetEase(Ease.OutQuart);
    }

    public void EnterStealthMode()
    {
        // Repeated calls leave the running tweens alone instead of starting them over.
        if (isInStealthMode) return;
        isInStealthMode = true;
        Transform.KillTweens();
        Transform.TweenLocalPositionY(heightOnStealth, 0.3f).SetEase(Ease.InBack);
        Transform.TweenScale(STEALTH_SCALE, 0.3f).SetEase(Ease.OutQuad);
    }

    public void DisableStealthMode()
    {
        if (!isInStealthMode) return;
        isInStealthMode = false;
        Transform.KillTweens();
        Transform.TweenLocalPositionY(heightOnNormal, 0.3f).SetEase(Ease.OutBack);
        Transform.TweenScale(NORMAL_SCALE, 0.3f).SetEase(Ease.OutQuad);
    }

    public void Despawn()
    {
        isInStealthMode = false;
        // Removed before user is cleared, since user is the key. From here on Of finds no box for
        // this carrier, although this one is still sinking.
        if (user != null) Users.Remove(user);
        user = null;
        Transform.KillTweens();
        Transform.TweenLocalPositionY(heightOnStealth, 0.3f).SetEase(Ease.InBack);
        // The shrink takes 0.5 s against 0.3 s for the drop, so the return to the pool hangs on
        // the longer one.
        Transform.TweenScale(0f, 0.5f).OnComplete(returnToPool!);
    }

    private void ReturnToPool()
    {
        if (user != null) return; // equipped again while sinking
        SimplePool.Despawn(Object);
    }

    /// <summary>
    /// After Despawn user is already null and nothing is removed; the reference check spares an
    /// entry that now belongs to another box.
    /// </summary>
    protected override void OnDisabled()
    {
        // Returned with its carrier (a pooled character goes inactive between levels).
        if (user != null && Users.TryGetValue(user, out var b) && ReferenceEquals(b, this)) Users.Remove(user);
        user = null;
        isInStealthMode = false;
    }

    /// <summary>The box template, registered under its resource path; built here when nothing is registered.</summary>
    public static SceneObject? Template()
    {
        var engine = Skulk.Engine.Engine.Current;
        if (ReferenceEquals(templateFor, engine) && template.IsAlive()) return template;
        template = engine.Resources.LoadTemplate(RESOURCE_PATH) ?? BuildTemplate().Object;
        templateFor = engine;
        return template;
    }

    private static readonly Lazy<Material> BoxMaterial = new(() => new Material("StealthBox") { Color = Color.White });

    private static readonly Lazy<AnimatorController> Controller = new(BuildController);

    public static StealthBox BuildTemplate()
    {
        var root = SceneObject.CreateTemplate("StealthBox");
        var model = new SceneObject("Model", null);
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<MeshFilter>(f => f.Mesh = PropMeshes.StealthBoxBody);
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Material = BoxMaterial.Value;
            r.Outline = true;
        });
        foreach (var (name, side) in new[] { ("FlapL", -1f), ("FlapR", 1f) })
        {
            // BuildController animates the hinges by name, so both places must use the same names.
            // The flap's own half turn sits on a child, where the clip does not overwrite it.
            var hinge = new SceneObject(name, null);
            hinge.Transform.SetParent(root.Transform, false);
            // Hinges stand at x = -0.9 and 0.9, 3.1 up, so the 0.9 wide flaps meet in the middle.
            hinge.Transform.LocalPosition = new Vector3(side * PropMeshes.BOX_WIDTH / 2f, PropMeshes.BOX_HEIGHT, 0f);
            var flap = new SceneObject("Flap", null);
            flap.Transform.SetParent(hinge.Transform, false);
            // Each flap lies inward from its hinge: the right one is turned half round.
            flap.Transform.LocalEulerAngles = new Vector3(0f, side < 0f ? 0f : 180f, 0f);
            flap.AddComponent<MeshFilter>(f => f.Mesh = PropMeshes.StealthBoxFlap);
            flap.AddComponent<MeshRenderer>(r =>
            {
                r.Material = BoxMaterial.Value;
                r.Outline = true;
            });
        }
        var animator = root.AddComponent<Animator>(a => a.Controller = Controller.Value);
        return root.AddComponent<StealthBox>(b => b.animator = animator);
    }

    private static AnimatorController BuildController()
    {
        var open = new AnimationClipBuilder(OPEN_STATE, 0.6f, false, Interpolation.Smooth);
        foreach (var (flap, side) in new[] { ("FlapL", 1f), ("FlapR", -1f) })
        {
            // Opens to 125 degrees by 0.25 s and closes again by 0.6 s. The signs oppose because
            // the flaps point opposite ways: both tips swing up and outward.
            open.Euler(flap, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0f, 125f * side)), (0.6f, Vector3.Zero));
        }
        var b = new AnimatorControllerBuilder("StealthBox");
        b.AddState("Closed", new AnimationClipBuilder("Closed", 0.1f).Build());
        b.AddState(OPEN_STATE, open.Build());
        // With Closed as the default, the flaps rest until Appear plays Open.
        b.SetDefaultState("Closed");
        return b.Build();
    }
}
