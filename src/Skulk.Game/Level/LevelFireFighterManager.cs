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

    /// <summary>The model of the extinguisher the player holds; a copy goes in its hand.</summary>
    public WeaponUser? fireExtinguisher;

    /// <summary>The colleague, a bot lent by the pool that stands at <see cref="characterSpot"/>; none without a spot.</summary>
    public Character? character;

    public Transform? characterSpot;
    public FirefighterPreGameAction? firefighterPreGameAction;
    public FirefighterInGameAction? firefighterInGameAction;

    // after a revive the countdown starts the spray again as the first one did
    private FirefighterPreGameAction? firefighterReviveAction;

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
        // the uniform's hat and the extinguisher stay in this level; the next one dresses the player anew
        try
        {
            player?.skinCharater?.ChangeHat(-1);
            player?.skinCharater?.SetWeapon();
        }
        catch (Exception e)
        {
            Skulk.Engine.Logging.Log.Warning($"The firefighter's hat and extinguisher could not be taken off: {e.Message}");
        }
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
        if (fireExtinguisher == null || character.skinCharater is not { } skin) return;
        // it never draws the way the player does: its extinguisher is out from the start
        skin.ChangeWeapon(fireExtinguisher);
        skin.ActiveWeapon();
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
        if (fireExtinguisher != null) player.skinCharater?.ChangeWeapon(fireExtinguisher);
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
