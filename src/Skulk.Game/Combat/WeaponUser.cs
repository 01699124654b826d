using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Data;

namespace Skulk.Game.Combat;

/// <summary>The weapon model in a character's hand; it plays the attack's effect on the attack frame.</summary>
public class WeaponUser : Component
{
    public WeaponUser? subWeaponUser;

    /// <summary>Effect template placed in the model; a pooled copy is spawned on each attack frame.</summary>
    public SceneObject? fx;

    public WeaponType weaponType;
    public string spriteName = "";
    public SceneObject? newFx;
    public TypeRareWeapon TypeRare;

    public virtual void OnAttackFrame()
    {
        if (fx.IsAlive())
        {
            var copy = SimplePool.Spawn(fx, false);
            if (copy != null)
            {
                copy.Transform.Position = fx.Transform.Position;
                copy.Transform.Rotation = fx.Transform.Rotation;
                copy.Transform.LocalScale = fx.Transform.LossyScale;
                if (TemplateStorage.Instance is { } storage) copy.Transform.SetParent(storage.Transform, true);
                copy.SetActive(true);
                newFx = copy;
            }
        }
        subWeaponUser?.OnAttackFrame();
    }
}
