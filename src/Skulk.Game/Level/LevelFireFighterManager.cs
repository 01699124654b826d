using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Combat;
using Skulk.Game.Data;

namespace Skulk.Game.Level;

/// <summary>
/// The fire station's level: the player, in the firefighter's uniform, carries an extinguisher instead of a
/// weapon; it starts spraying with the countdown and puts out the fires it reaches. A colleague stands by
/// with an extinguisher of its own; an exploding barrel that kills the player is put down to the colleague.
/// </summary>
public class LevelFireFighterManager : LevelManager
{
    private static readonly int fireFighterHash = Animator.StringToHash(CharacterAnimations.IsFireFighter);
    private static readonly int usingExtinguisherHash = Animator.StringToHash(CharacterAnimations.IsUsingFireExtinguisher);

    /// <summary>The extinguisher the player holds.</summary>
    public WeaponUser? fireExtinguisher;

    /// <summary>The colleague, a bot lent by the pool that stands at <see cref="characterSpot"/>; none without a spot.</summary>
    public Character? character;

    public Transform? characterSpot;
    public FirefighterPreGameAction? firefighterPreGameAction;
    public FirefighterInGameAction? firefighterInGameAction;

    // after a revive the countdown starts the spray again as the first one did
    private FirefighterPreGameAction? firefighterReviveAction;
    private WeaponUser? handBefore;

    public override Character? HazardKiller => character;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (InGameState is not { Owner: Flow.GameFSM game }) return;
        firefighterPreGameAction = new FirefighterPreGameAction(this, game.prepareStartGameState);
        firefighterReviveAction = new FirefighterPreGameAction(this, game.reviveGameState);
        firefighterInGameAction = new FirefighterInGameAction(this, game.inGameState);
        game.prepareStartGameState.AddAction(firefighterPreGameAction);
        game.reviveGameState.AddAction(firefighterReviveAction);
        game.inGameState.AddAction(firefighterInGameAction);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        PlaceColleague();
    }

    protected override void OnDisabled()
    {
        Remove(firefighterPreGameAction);
        Remove(firefighterReviveAction);
        Remove(firefighterInGameAction);
        firefighterPreGameAction = null;
        firefighterReviveAction = null;
        firefighterInGameAction = null;
        // the uniform's hat stays in this level; the next one dresses the player anew
        try
        {
            player?.skinCharater?.ChangeHat(-1);
        }
        catch (Exception e)
        {
            Skulk.Engine.Logging.Log.Warning($"The firefighter's hat could not be taken off: {e.Message}");
        }
        PutExtinguisherAway();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (character != null && character.Exists) ReturnCharacter(character);
        character = null;
    }

    public override void SetRoleForCharacters()
    {
        base.SetRoleForCharacters();
        if (player == null) return;
        player.SetRole(Role.Gunner);
        GiveExtinguisher();
        player.aliveAnimator?.SetBool(fireFighterHash, true);
        player.skinCharater?.ChangeSkin(TypeEquipment.SKIN, (int)Skin.SKIN_FIREFIGHTER);
        player.skinCharater?.ChangeSkin(TypeEquipment.HAT, (int)TypeHat.Firefighter);
        if (character == null) return;
        character.aliveAnimator?.SetBool(usingExtinguisherHash, true);
        character.SetRole(Role.Trapper);
    }

    /// <summary>A revived player gets its extinguisher back: the revive's weapon would be its role's killing gun.</summary>
    public override void Revive()
    {
        base.Revive();
        GiveExtinguisher();
    }

    /// <summary>The extinguisher in the player's hand and its weapon in place of the role's.</summary>
    private void GiveExtinguisher()
    {
        if (player == null) return;
        player.SetWeapon(new FireExtinguisherWeapon(player));
        var skin = player.skinCharater;
        if (skin == null || !fireExtinguisher.IsAlive()) return;
        if (!ReferenceEquals(skin.weapon, fireExtinguisher)) handBefore = skin.weapon;
        skin.weapon = fireExtinguisher;
        var hand = skin.look?.Weapon ?? player.Transform;
        fireExtinguisher.Transform.SetParent(hand, false);
        fireExtinguisher.Object.SetActive(true);
        skin.look?.ShowWeapon(false);
    }

    private void PutExtinguisherAway()
    {
        var skin = player?.skinCharater;
        if (skin != null && ReferenceEquals(skin.weapon, fireExtinguisher) && handBefore.IsAlive()) skin.weapon = handBefore;
        handBefore = null;
        // it belongs to this level, not to the pooled player it hangs on
        if (fireExtinguisher.IsAlive()) SceneObject.Destroy(fireExtinguisher.Object);
        fireExtinguisher = null;
    }

    /// <summary>The colleague: an outsider standing by its spot, in the uniform, spraying.</summary>
    private void PlaceColleague()
    {
        if (characterSpot == null || character != null) return;
        character = TakeCharacter();
        if (character == null) return;
        character.Transform.Position = characterSpot.Position;
        character.Object.SetActive(true);
        character.Renew(true);
        character.InitPet(-1);
        character.BeginReTransform();
        character.Transform.SetParent(characterSpot, true);
        character.Transform.Rotation = characterSpot.Rotation;
        character.skinCharater?.ChangeSkin(TypeEquipment.SKIN, (int)Skin.SKIN_FIREFIGHTER);
        character.skinCharater?.ChangeSkin(TypeEquipment.HAT, (int)TypeHat.Firefighter);
        character.CanDie = false;
    }

    private static void Remove(Core.FSMAction? action) => action?.GetOwner().RemoveAction(action);
}
