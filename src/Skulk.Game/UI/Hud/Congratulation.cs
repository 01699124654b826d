using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Level;
using Skulk.Game.Services;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// The praise that pops over the arena when the player kills: one of three for a single kill, a
/// bigger, tilted one for several kills in the same frame. Its action runs only during play.
/// </summary>
public sealed partial class Congratulation : Component
{
    public const float HOLDER_SCALE_SINGLE = 0.7f;
    public const float MULTI_START_SCALE = 5f;
    public const float MULTI_TILT = 20f;
    public static readonly Vector2 MultiOffset = new(100f, 0f);

    public KillSprite[] singleKillSprites =
    [
        new(UiTexts.KILL_GOOD, Color.FromBytes(120, 230, 90)),
        new(UiTexts.KILL_GREAT, Color.FromBytes(80, 190, 255)),
        new(UiTexts.KILL_PERFECT, Color.FromBytes(255, 214, 64)),
    ];

    public KillSprite[] multiKillSprites =
    [
        new(UiTexts.KILL_DOUBLE, Color.FromBytes(255, 150, 40)),
        new(UiTexts.KILL_MULTI, Color.FromBytes(255, 80, 70)),
        new(UiTexts.KILL_ULTRA, Color.FromBytes(220, 90, 255)),
    ];

    public RectTransform? imageHolder;
    public Text? image;

    private CongratulationAction? action;

    public CongratulationAction? Action => action;

    /// <summary>The level whose player's kills are praised; the UI controller hands it over.</summary>
    public ILevelContext? Level { get; private set; }

    protected override void OnFirstFrame()
    {
        if (image.IsAlive()) image.Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    /// <summary>Takes the level to praise; the praise runs in the game's play state from the first level on.</summary>
    public void ShowLevel(ILevelContext? level)
    {
        Level = level;
        if (action != null || level?.InGameState is not { } inGame) return;
        action = new CongratulationAction(this, inGame);
        action.Register();
    }

    protected override void OnDestroyed() => action?.Unregister();

    /// <summary>One kill in the frame: a random praise, straight, popping in and out.</summary>
    public Sequence ShowSingleKill()
    {
        var index = Engine.CosmeticRandom.Range(0, singleKillSprites.Length);
        SoundManager.Instance?.PlayFxSound(SoundIds.Of((SingleKill)index));
        Place(singleKillSprites[index], Vector2.Zero, 0f, HOLDER_SCALE_SINGLE, 0f);
        return Pop();
    }

    /// <summary>Several kills in the frame: the praise grows with the count, tilted, falling in from big.</summary>
    public Sequence ShowMultiKill(int kills)
    {
        var index = Math.Clamp(kills - 2, 0, multiKillSprites.Length - 1);
        SoundManager.Instance?.PlayFxSound(SoundIds.Of((MultiKill)index));
        Place(multiKillSprites[index], MultiOffset, MULTI_TILT, 1f, MULTI_START_SCALE);
        return Pop();
    }

    private void Place(KillSprite sprite, Vector2 position, float tilt, float holderScale, float imageScale)
    {
        if (imageHolder.IsAlive())
        {
            imageHolder.anchoredPosition = position;
            imageHolder.rotation = tilt;
            imageHolder.localScale = new Vector2(holderScale, holderScale);
        }
        if (!image.IsAlive()) return;
        image.text = sprite.Text;
        image.color = sprite.Color;
        image.Transform.LocalScale = new Vector3(imageScale, imageScale, 1f);
    }

    private Sequence Pop()
    {
        var sequence = Tweens.Sequence();
        if (!image.IsAlive()) return sequence;
        var t = image.Transform;
        return sequence
            .Append(t.TweenScale(new Vector3(1.5f, 1.5f, 1f), 0.3f).SetEase(Ease.OutElastic))
            .AppendInterval(0.7f)
            .Append(t.TweenScale(new Vector3(0f, 0f, 1f), 0.2f).SetEase(Ease.InBack));
    }

    public static Congratulation Build(RectTransform parent)
    {
        var root = UiBuilder.Node(parent, nameof(Congratulation));
        root.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(1000f, 300f)).SetPosition(new Vector2(0f, 330f));
        var holder = UiBuilder.Node(root, "ImageHolder");
        holder.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(1000f, 300f));
        var text = UiTemplates.Caption(holder, "Image", "", 112, Color.White);
        text.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(1000f, 300f));
        text.outlineWidth = 10f;
        text.outlineColor = Color.FromBytes(40, 20, 30);
        text.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        return root.Object.AddComponent<Congratulation>(c =>
        {
            c.imageHolder = holder;
            c.image = text;
        });
    }
}
