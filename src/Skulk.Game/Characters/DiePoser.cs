using Skulk.Engine.Animation;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.DiePosers;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Level;

namespace Skulk.Game.Characters;

/// <summary>
/// What is left where a character died: a copy of its look playing the death animation (or falling as a
/// ragdoll), with blood. How one dies is set by the killer's role. It goes when the dead character is
/// renewed or revived, or the level ends.
/// </summary>
public class DiePoser : Component
{
    public Animator? animator;
    public SkinCharaterController? skinCharaterController;
    public BloodController? bloodController;
    public bool isHatUseGravity;
    public Character? decendent;

    [ThreadStatic] private static List<DiePoser>? spawned;

    private Action? onRenew;

    /// <summary>The poses standing now, oldest first.</summary>
    public static IReadOnlyList<DiePoser> Spawned => spawned ??= [];

    public static DiePoser? SpawnDiePoser(Character? killer, Character decedent)
    {
        var template = Template(killer, decedent);
        if (template == null) return null;
        var t = decedent.Transform;
        var obj = SimplePool.Spawn(template, t.Position, t.Rotation, false);
        var pose = obj?.GetComponent<DiePoser>();
        if (obj == null || pose == null) return null;

        pose.decendent = decedent;
        obj.Transform.LocalScale = new System.Numerics.Vector3(decedent.ScaleRatio);
        if (pose.skinCharaterController != null && decedent.skinCharater != null)
        {
            pose.skinCharaterController.CopyFrom(decedent.skinCharater);
            if (pose.isHatUseGravity && pose.skinCharaterController.MeshHat is { } hat) Drop(hat.Transform, obj.Transform);
        }
        if (pose.bloodController != null) pose.bloodController.character = decedent;
        obj.SetActive(true);
        // its sequences run in the frame ticks of an active pose
        pose.bloodController?.SplashBlood();
        pose.animator?.Play(nameof(CharacterAction.Die), 0f);
        pose.onRenew ??= pose.Release;
        decedent.OnRenew += pose.onRenew;
        (spawned ??= []).Add(pose);
        pose.Initialize(killer, decedent);
        return pose;
    }

    /// <summary>
    /// Makes <paramref name="count"/> copies of every pose the roles can leave wait in the pool, so that
    /// deaths during play make none.
    /// </summary>
    public static void Reserve(ILevelContext level, Skulk.Engine.Engine engine, int count)
    {
        SimplePool.Reserve(TemplateStorage.Instance?.DefaultDiePoser ?? level.DefaultDiePoser, count);
        foreach (var role in level.RoleDatas)
        {
            foreach (var name in new[] { role?.diePoser, role?.diePoserVover })
            {
                if (!string.IsNullOrEmpty(name)) SimplePool.Reserve(engine.Resources.LoadTemplate(name), count);
            }
        }
    }

    /// <summary>Clears every standing pose (the level is ending).</summary>
    public static void ReleaseAll()
    {
        if (spawned == null) return;
        for (var i = spawned.Count - 1; i >= 0; i--) spawned[i].Release();
        spawned.Clear();
    }

    public virtual void Initialize(Character? killer, Character decedent) { }

    /// <summary>Stops listening and goes back to the pool.</summary>
    public void Release()
    {
        if (decendent != null && onRenew != null) decendent.OnRenew -= onRenew;
        decendent = null;
        if (spawned != null) ReferenceLists.Remove(spawned, this);
        if (Exists) SimplePool.Despawn(Object);
    }

    protected override void OnDestroyed()
    {
        if (decendent != null && onRenew != null) decendent.OnRenew -= onRenew;
        if (spawned != null) ReferenceLists.Remove(spawned, this);
    }

    private bool Exists => !IsDestroyed && !IsDestroyPending;

    // The hat falls off on its own, upright, from where the head was.
    private static void Drop(Transform hat, Transform pose)
    {
        hat.SetParent(pose, true);
        var body = hat.Object.GetComponent<Rigidbody>() ?? hat.Object.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.IsKinematic = false;
        body.Velocity = System.Numerics.Vector3.Zero;
    }

    private static SceneObject? Template(Character? killer, Character decedent)
    {
        if (decedent is IOwnDiePose own && own.DiePose.IsAlive()) return own.DiePose;
        var fallback = TemplateStorage.Instance?.DefaultDiePoser ?? decedent.Level?.DefaultDiePoser;
        var data = killer?.dataRole;
        if (data == null || string.IsNullOrEmpty(data.diePoser)) return fallback;
        var name = decedent is CharacterVover ? data.diePoserVover : data.diePoser;
        if (string.IsNullOrEmpty(name)) return fallback;
        return decedent.SceneEngine.Resources.LoadTemplate(name) ?? fallback;
    }
}
