using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Combat;
using Skulk.Game.Core;

namespace Skulk.Game.Data;

/// <summary>
/// The shared registry of templates in the main scene. Its object is also where pooled objects
/// live, so they survive level changes.
/// </summary>
public class TemplateStorage : Component
{
    [ThreadStatic] private static TemplateStorage? instance;

    public static TemplateStorage? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    /// <summary>Hat templates by hat id.</summary>
    public SceneObject?[] Hats = [];

    public SceneObject? DefaultDiePoser;

    /// <summary>Showcase effect templates by weapon model.</summary>
    public Dictionary<WeaponType, SceneObject> DictWeaponsFX = [];

    /// <summary>The hand model of every weapon type, copied into characters' hands.</summary>
    public Dictionary<WeaponType, WeaponUser> DictWeaponUsers = [];

    public SceneObject? Trap;
    public SceneObject? CooldownSprite;
    public SceneObject? ObjFxCoin;

    /// <summary>Sky materials; a level picks one at random.</summary>
    public List<Material> skyboxes = [];

    /// <summary>The hat template of an id, or null for -1 and ids without one.</summary>
    public SceneObject? GetHat(int id) => id >= 0 && id < Hats.Length ? Hats[id] : null;

    public WeaponUser? GetWeaponUser(WeaponType type) => DictWeaponUsers.TryGetValue(type, out var w) ? w : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
