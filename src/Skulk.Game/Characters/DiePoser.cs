using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Core;
using Skulk.Game.Data;

namespace Skulk.Game.Characters;

/// <summary>What is left where a character died: a copy of its look playing the death animation.</summary>
public class DiePoser : Component
{
    public Animator? animator;
    public SkinCharaterController? skinCharaterController;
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
            pose.skinCharaterController.CopyFrom(decedent.skinCharater);
        obj.SetActive(true);
        pose.animator?.Play(nameof(CharacterAction.Die), 0f);
        pose.onRenew ??= pose.Release;
        decedent.OnRenew += pose.onRenew;
        (spawned ??= []).Add(pose);
        pose.Initialize(killer, decedent);
        return pose;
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
        spawned?.Remove(this);
        if (Exists) SimplePool.Despawn(Object);
    }

    protected override void OnDestroyed()
    {
        if (decendent != null && onRenew != null) decendent.OnRenew -= onRenew;
        spawned?.Remove(this);
    }

    private bool Exists => !IsDestroyed && !IsDestroyPending;

    private static SceneObject? Template(Character? killer, Character decedent)
    {
        var storage = TemplateStorage.Instance;
        var data = killer?.dataRole;
        var name = data == null ? null : decedent is CharacterVover ? data.diePoserVover : data.diePoser;
        if (!string.IsNullOrEmpty(name) && decedent.SceneEngine.Resources.LoadTemplate(name) is { } named) return named;
        return storage?.DefaultDiePoser ?? decedent.Level?.DefaultDiePoser;
    }
}
