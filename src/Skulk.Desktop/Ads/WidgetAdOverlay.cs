using System.Globalization;
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Services;
using Skulk.Game.UI;

namespace Skulk.Desktop.Ads;

/// <summary>
/// The stand-in's advertisements drawn as widgets over the whole game: a rewarded video with its
/// countdown and a close button (closing early forfeits the reward), a short interstitial, a banner
/// strip along the bottom and house panels in native rectangles. A full-screen advertisement takes
/// every tap; the same widgets run headless, so tests click its close button.
/// </summary>
public sealed class WidgetAdOverlay : IAdOverlay
{
    public const int SORT_ORDER = 1000;

    /// <summary>Banner height in reference units: 50 window pixels at the default 540 x 960 window.</summary>
    public const float BANNER_HEIGHT = DesktopPublisher.BANNER_HEIGHT_DP * 2f;

    private static readonly Color VideoFace = Color.FromBytes(40, 44, 70);
    private static readonly Color HouseFace = Color.FromBytes(255, 196, 64);
    private static readonly Color HouseText = Color.FromBytes(110, 60, 20);
    private static readonly Color CloseFace = new(0f, 0f, 0f, 0.55f);

    private readonly Canvas canvas;
    private readonly RectTransform full;
    private readonly Text title;
    private readonly Text hint;
    private readonly Text countdown;
    private readonly Image progress;
    private readonly RectTransform banner;
    private readonly Dictionary<string, RectTransform> natives = new(StringComparer.Ordinal);

    // hidden natives' panels, kept by placement, and spares made ahead for the game's two placements
    // (the lobby's and the end screens'): a panel built in the frame a screen opened was that frame's biggest allocation
    private readonly Dictionary<string, RectTransform> keptNatives = new(StringComparer.Ordinal);
    private readonly Stack<RectTransform> spareNatives = new();
    private int shownSeconds = -1;

    public WidgetAdOverlay(Skulk.Engine.Engine engine)
    {
        var root = new SceneObject("AdOverlay", engine.Scenes.KeptAlive);
        RectTransform.Of(root);
        canvas = root.AddComponent<Canvas>(c => c.sortingOrder = SORT_ORDER);

        var blocker = UiBuilder.Image(canvas.RectTransform, "FullScreen", VideoFace);
        full = blocker.rectTransform.Stretch();
        // the house "video": the game's own name on a bright card, and a bar of the time watched
        var card = House(full, "Card");
        card.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(860f, 480f)).SetPosition(new Vector2(0f, 420f));
        card.Transform.Find("Name")!.Object.GetComponent<Text>()!.fontSize = 150;
        title = Caption(full, "Title", UiTexts.AD_LABEL, 120, new Vector2(0f, 0f));
        hint = Caption(full, "Hint", UiTexts.AD_REWARD_HINT, 56, new Vector2(0f, -160f));
        progress = UiBuilder.ProgressBar(full, "Progress", new Vector2(860f, 48f), new Color(1f, 1f, 1f, 0.2f), HouseFace);
        progress.rectTransform.Parent!.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(new Vector2(0f, -320f));
        var badge = UiBuilder.Image(full, "Countdown", CloseFace);
        badge.rectTransform.SetAnchor(new Vector2(1f, 1f)).SetSize(new Vector2(150f, 150f)).SetPosition(new Vector2(-40f, -60f));
        badge.cornerRadius = 75f;
        badge.raycastTarget = false;
        countdown = UiBuilder.Text(badge.rectTransform, "Seconds", "", 72, Color.White);
        countdown.bold = true;
        CloseButton = UiBuilder.Button(full, "BtnClose", UiTexts.CLOSE, CloseFace, new Vector2(130f, 130f), 80);
        CloseButton.rectTransform.SetAnchor(new Vector2(0f, 1f)).SetPosition(new Vector2(40f, -70f));
        CloseButton.onClick.AddListener(() => Showing?.Close());
        full.Object.SetActive(false);

        banner = House(canvas.RectTransform, "Banner");
        banner.SetAnchors(Vector2.Zero, new Vector2(1f, 0f)).SetPivot(new Vector2(0.5f, 0f)).SetPosition(Vector2.Zero).SetSize(new Vector2(0f, BANNER_HEIGHT));
        banner.Object.SetActive(false);

        for (var i = 0; i < 2; i++)
        {
            var spare = House(canvas.RectTransform, "Native");
            spare.Object.SetActive(false);
            spareNatives.Push(spare);
        }

        root.AddComponent<AdOverlayView>(v => v.overlay = this);
    }

    /// <summary>The full-screen advertisement on show, if any.</summary>
    public AdScreen? Showing { get; private set; }

    public AdScreen? Video => Showing is { IsVideo: true } ? Showing : null;

    public AdScreen? Interstitial => Showing is { IsVideo: false } ? Showing : null;

    public Button CloseButton { get; }

    public bool BannerShown => banner.Object.ActiveSelf;

    public IReadOnlyDictionary<string, RectTransform> Natives => natives;

    public void ShowVideo(AdScreen screen) => ShowFull(screen);

    public void HideVideo() => HideFull(true);

    public void ShowInterstitial(AdScreen screen) => ShowFull(screen);

    public void HideInterstitial() => HideFull(false);

    public void ShowBanner()
    {
        banner.Object.SetActive(true);
        banner.SetAsLastSibling();
    }

    public void HideBanner() => banner.Object.SetActive(false);

    public void ShowNative(string placement, AdRect rect)
    {
        if (!natives.TryGetValue(placement, out var panel))
        {
            if (!keptNatives.Remove(placement, out panel))
            {
                panel = spareNatives.TryPop(out var spare) ? spare : House(canvas.RectTransform, "Native");
                panel.Object.Name = "Native " + placement;
            }
            natives[placement] = panel;
        }
        // the rectangle is measured from the top-left, y down
        panel.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f)).SetPivot(new Vector2(0f, 1f))
            .SetPosition(new Vector2(rect.X, -rect.Y)).SetSize(new Vector2(rect.Width, rect.Height));
        panel.Object.SetActive(true);
        // under a full-screen advertisement, if one is up
        panel.Transform.SetSiblingIndex(0);
    }

    public void HideNative(string placement)
    {
        if (!natives.Remove(placement, out var panel)) return;
        panel.Object.SetActive(false);
        keptNatives[placement] = panel;
    }

    internal void UpdateCountdown(AdScreen screen)
    {
        progress.fillAmount = screen.Duration > 0f ? screen.Elapsed / screen.Duration : 1f;
        var seconds = screen.SecondsLeft;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown.text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowFull(AdScreen screen)
    {
        if (Showing != null) Log.Warning($"Advertisement overlay: {screen.Placement} replaces {Showing.Placement}");
        Showing = screen;
        hint.Object.SetActive(screen.IsVideo);
        title.text = UiTexts.AD_LABEL;
        shownSeconds = -1;
        UpdateCountdown(screen);
        full.Object.SetActive(true);
        full.SetAsLastSibling();
    }

    private void HideFull(bool video)
    {
        if (Showing == null || Showing.IsVideo != video) return;
        Showing = null;
        full.Object.SetActive(false);
    }

    private static Text Caption(RectTransform parent, string name, string text, int size, Vector2 position)
    {
        var caption = UiBuilder.Text(parent, name, text, size, Color.White);
        caption.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(1000f, size * 1.6f)).SetPosition(position);
        caption.bold = true;
        caption.outline = true;
        return caption;
    }

    /// <summary>The game's own advertisement: a bright panel with the game's name.</summary>
    private static RectTransform House(RectTransform parent, string name)
    {
        var face = UiBuilder.Image(parent, name, HouseFace);
        face.cornerRadius = 12f;
        var tag = UiBuilder.Text(face.rectTransform, "Tag", UiTexts.AD_LABEL, 32, HouseText);
        tag.rectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f)).SetPivot(new Vector2(0f, 1f))
            .SetPosition(new Vector2(10f, -4f)).SetSize(new Vector2(90f, 44f));
        var brand = UiBuilder.Text(face.rectTransform, "Name", "SKULK", 56, Color.White);
        brand.bold = true;
        brand.outline = true;
        return face.rectTransform;
    }
}
