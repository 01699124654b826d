using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Ambush;

/// <summary>
/// A bot hidden in a vent: it peeks out and looks around, ducks when someone comes near, and jumps out
/// to strike whoever then steps close to the vent. It never grows and can be killed only once it has
/// landed outside.
/// </summary>
public sealed partial class Ambusher : VentFixture
{
    /// <summary>How near someone must come, while it peeks, to make it duck.</summary>
    public float checkRadius = 10f;

    /// <summary>Seconds it peeks at least.</summary>
    public float checkMinTime = 1f;

    /// <summary>Its height is where the bot's feet rise to when it peeks.</summary>
    public Transform? checkPosition;

    /// <summary>How near someone must come, while it hides, to be struck.</summary>
    public float ambushRadius = 5f;

    /// <summary>Seconds it stays hidden without a victim before it peeks again.</summary>
    public float ambushMaxTime = 5f;

    public float attackDelayTime = 0.3f;
    public float attackTime = 2f;
    public float characterScaleRatio = 1f;

    public AmbusherAction? ambusherAction;

    private Action<Character>? keepSize;

    protected override void SetUp(Character c)
    {
        c.SetRole(RandomRole());
        c.CanMove = false;
        c.CanKill = false;
        c.skinCharater?.Init(false);
        Hide(c);
        c.SetScale(characterScaleRatio);
        keepSize ??= KeepSize;
        c.OnScaleChange += keepSize;
        c.CanDie = false;
        c.aliveAnimator?.SetBool(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.IsTauntAfterAttack), true);
    }

    protected override FSMAction CreateLogic(FSMState inGameState) => ambusherAction = new AmbusherAction(this, inGameState);

    protected override void OnRelease(Character c)
    {
        if (keepSize != null) c.OnScaleChange -= keepSize;
        ambusherAction = null;
    }

    // a kill would grow it; it keeps the size of its vent
    private void KeepSize(Character c) => c.SetScale(characterScaleRatio);

    public const float DROP_DISTANCE = 5f;

    // its pick-ups fly out behind it
    protected override void OnCharacterDie(Character character) =>
        DropPickups(VectorUlti.GetAngleFromVector(-Transform.Forward), DROP_DISTANCE, true);
}
