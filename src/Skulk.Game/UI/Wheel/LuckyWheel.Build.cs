/*
 * Creates the node tree of the wheel screen in code and hands the finished references to the
 * LuckyWheel component. Build lays out the screen and calls BuildWheel for the disc, which uses
 * BuildSlot for each prize, and BuildBar for the milestone track. Captions that depend on saved
 * data start empty and are filled later by Init. The geometry here must agree with TargetAngle and
 * with the positions Init works out, because the spin and the progress marks rely on the same
 * angles and bar width.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Wheel;

public sealed partial class LuckyWheel
{
    public const float WHEEL_SIZE = 840f;
    /// <summary>
    /// Distance from the wheel's centre to a slot's centre, inside the disc's own radius of 420.
    /// </summary>
    public const float SLOT_RADIUS = 265f;
    /// <summary>
    /// Given to the screen and to each milestone marker in place of their own defaults, so the
    /// pointer and the markers measure spins on one scale.
    /// </summary>
    public const float BAR_WIDTH = 760f;

    /// <summary>
    /// Used in turn around the wheel. With eight slots the four colours run twice, and the last
    /// sector (colour 3) still differs from the first (colour 0) beside it.
    /// </summary>
    private static readonly Color[] SectorColors =
    [
        Color.FromBytes(255, 110, 150), Color.FromBytes(255, 214, 80), Color.FromBytes(80, 200, 210), Color.FromBytes(160, 110, 235),
    ];

    private static readonly Color Backdrop = new(0.16f, 0.08f, 0.26f, 0.94f);

    /// <summary>
    /// The wheel screen: the title, the wheel with its pointer, the free and video spin buttons, the spins
    /// made and the milestone bar. <paramref name="milestones"/> markers are made for the bar.
    /// </summary>
    public static LuckyWheel Build(RectTransform root, int milestones = 3)
    {
        var parts = UiTemplates.FullScreen(root, "LuckyWheel");
        parts.Dim.color = Backdrop;
        var content = parts.Face;
        // the wheel first: its turned sectors reach past it, so what is laid over them comes after
        var (rotor, slots) = BuildWheel(content);
        MetaUi.Ribbon(content, UiTexts.WHEEL_TITLE, MetaUi.ButtonPink);
        var close = UiTemplates.CloseButton(content, BTN_CLOSE);
        close.rectTransform.SetPosition(new Vector2(-85f, -75f));

        var free = UiTemplates.LabelButton(content, BTN_FREE_SPIN, MetaIcons.WHEEL, UiTexts.WHEEL_FREE, UiTemplates.ButtonGreen, new Vector2(440f, 190f));
        free.rectTransform.SetAnchor(UiLayout.TOP).SetPosition(new Vector2(-240f, -1110f));
        var freeLabel = MetaUi.LabelOf(free);
        // The caption takes the part of the button above 45% of its height, leaving the rest to
        // the clock. ShowClock later moves this lower anchor between 0.45 and 0, so the two places
        // must keep the same split.
        freeLabel.rectTransform.SetAnchors(new Vector2(0f, 0.45f), Vector2.One).SetSize(new Vector2(-150f, -10f)).SetPosition(new Vector2(65f, -5f));
        var clock = UiTemplates.Caption(free.rectTransform, "TxtClock", "", 44, MetaUi.Gold);
        clock.rectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0.45f)).SetSize(new Vector2(-150f, 0f)).SetPosition(new Vector2(65f, 14f));

        var video = UiTemplates.LabelButton(content, BTN_VIDEO_SPIN, UiIcons.VIDEO, UiTexts.WHEEL_SPIN, UiTemplates.ButtonOrange, new Vector2(440f, 190f));
        video.rectTransform.SetAnchor(UiLayout.TOP).SetPosition(new Vector2(240f, -1110f));
        var videoLabel = MetaUi.LabelOf(video);
        videoLabel.rectTransform.SetAnchors(new Vector2(0f, 0.45f), Vector2.One).SetSize(new Vector2(-150f, -10f)).SetPosition(new Vector2(65f, -5f));
        var daily = UiTemplates.Caption(video.rectTransform, "TxtDaily", "", 40, Color.White);
        daily.rectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0.45f)).SetSize(new Vector2(-150f, 0f)).SetPosition(new Vector2(65f, 14f));

        var spins = UiTemplates.Caption(content, "TxtSpins", "", 56, Color.White);
        spins.rectTransform.SetAnchors(UiLayout.TOP, UiLayout.TOP).SetSize(new Vector2(700f, 80f)).SetPosition(new Vector2(0f, -1345f));

        var (fill, pointer, markers) = BuildBar(content, milestones);

        // Init and the click handlers skip references that are missing, so one left out here shows
        // up as a dead control and not as an error.
        return parts.Finish<LuckyWheel>(w =>
        {
            w.wheel = rotor;
            w.btnFreeSpin = free;
            w.btnVideoSpin = video;
            w.btnClose = close;
            w.listItemRewards = slots;
            w.listItemFreeSpin = markers;
            w.txtNumberDaily = daily;
            w.txtNumberWatchVideo = spins;
            w.rectPointNumberWatchVideoSpin = pointer;
            w.imgBarProcessWatchVideo = fill;
            w.WidthBar = BAR_WIDTH;
            w.objClockFreeSpin = clock.Object;
            w.txtClockFreeSpin = clock;
            w.txtFreeLabel = freeLabel;
        });
    }

    private static (RectTransform rotor, List<RewardLuckyWheel> slots) BuildWheel(RectTransform content)
    {
        var frame = UiBuilder.Node(content, "WheelFrame");
        frame.SetAnchor(UiLayout.TOP).SetSize(new Vector2(WHEEL_SIZE + 60f, WHEEL_SIZE + 60f)).SetPosition(new Vector2(0f, -190f));
        // Discs go from large to small so that each leaves a ring showing: the rim is 900 wide,
        // the groove 852 and the sectors 840.
        MetaUi.Disc(frame, "Rim", WHEEL_SIZE + 60f, Color.FromBytes(250, 190, 50)).rectTransform.SetAnchor(UiLayout.CENTER);
        MetaUi.Disc(frame, "Groove", WHEEL_SIZE + 12f, Color.FromBytes(120, 60, 30)).rectTransform.SetAnchor(UiLayout.CENTER);
        // bulbs around the rim, blinking in two sets
        const int bulbs = 16;
        for (var i = 0; i < bulbs; i++)
        {
            var a = i * MathF.Tau / bulbs;
            var bulb = MetaUi.Disc(frame, "Bulb" + i, 26f, Color.White);
            // The bulbs sit 22.5 degrees apart at a radius of 436, between the groove's edge at
            // 426 and the rim's at 450.
            bulb.rectTransform.SetAnchor(UiLayout.CENTER).SetPosition(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (WHEEL_SIZE / 2f + 16f));
            // Only the even bulbs get a tween, swinging between white and gold; the odd ones stay
            // white.
            if (i % 2 == 0) bulb.TweenColor(MetaUi.Gold, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }

        // Only children of this node turn: sectors, dividers and slots. The hub and the pointer
        // hang on the frame, so they stay still during a spin.
        var rotor = UiBuilder.Node(frame, "Wheel");
        rotor.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(WHEEL_SIZE, WHEEL_SIZE));
        var slots = new List<RewardLuckyWheel>();
        var step = 360f / NUMBER_PIECE_OF_WHEEL;
        for (var k = 0; k < NUMBER_PIECE_OF_WHEEL; k++)
        {
            // Slot 0 is at the top and the others follow clockwise. For k = 1 with eight slots the
            // centre is 45 degrees and the sector is turned by 45 - 67.5 = -22.5, so its fill,
            // which unturned covers 90 down to 45, covers 67.5 down to 22.5.
            var centre = 90f - step * k;
            var sector = MetaUi.Disc(rotor, "Sector" + k, WHEEL_SIZE, SectorColors[k % SectorColors.Length]);
            sector.rectTransform.SetAnchor(UiLayout.CENTER);
            sector.type = ImageType.Filled;
            sector.fillMethod = FillMethod.Radial360;
            sector.fillOrigin = 2;
            sector.fillClockwise = true;
            sector.fillAmount = 1f / NUMBER_PIECE_OF_WHEEL;
            // the fill starts at the top and runs clockwise: its middle is at 90 - step / 2
            sector.rectTransform.rotation = centre - (90f - step / 2f);
        }
        for (var k = 0; k < NUMBER_PIECE_OF_WHEEL; k++)
        {
            // Made in a second pass, after the sectors, so that no later sector covers a line.
            var line = UiBuilder.Image(rotor, "Divider" + k, new Color(1f, 1f, 1f, 0.85f));
            line.raycastTarget = false;
            // The pivot is at the line's inner end, so it turns about the wheel's centre and
            // reaches out to the edge.
            line.rectTransform.SetAnchor(UiLayout.CENTER).SetPivot(new Vector2(0f, 0.5f)).SetSize(new Vector2(WHEEL_SIZE / 2f, 6f));
            // Half a step past the slot's centre is the border with the previous slot: for k = 0
            // that is 112.5 degrees, between slots 0 and 7.
            line.rectTransform.rotation = 90f - step * k + step / 2f;
        }
        // slot k is centred at 90 - 45k degrees, so a turn of 45k brings it to the top
        for (var k = 0; k < NUMBER_PIECE_OF_WHEEL; k++) slots.Add(BuildSlot(rotor, k, 90f - step * k));

        // Added after the rotor so that it covers the point where the dividers meet.
        var hub = MetaUi.Disc(frame, "Hub", 170f, Color.FromBytes(250, 190, 50));
        hub.rectTransform.SetAnchor(UiLayout.CENTER);
        MetaUi.Disc(hub.rectTransform, "HubFace", 130f, Color.FromBytes(255, 240, 200)).rectTransform.SetAnchor(UiLayout.CENTER);
        UiTemplates.Icon(hub.rectTransform, "Star", UiIcons.COIN, 96f, Color.White).rectTransform.SetAnchor(UiLayout.CENTER);

        var pointer = UiTemplates.Icon(frame, "Pointer", MetaIcons.POINTER, 120f, Color.White);
        pointer.rectTransform.SetAnchor(UiLayout.TOP).SetPosition(new Vector2(0f, 40f));
        return (rotor, slots);
    }

    /// <summary>
    /// Places one prize at the given angle, measured counterclockwise from the right: 90 degrees
    /// puts it at (0, 265), straight up. The list order must follow k, since the slot index drawn
    /// for a spin is also the index of the prize paid.
    /// </summary>
    private static RewardLuckyWheel BuildSlot(RectTransform rotor, int k, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var node = UiBuilder.Node(rotor, "Slot" + k);
        node.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(160f, 180f)).SetPosition(new Vector2(MathF.Cos(a), MathF.Sin(a)) * SLOT_RADIUS);
        var icon = UiBuilder.Image(node, "Icon", Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(120f, 120f));
        var number = UiTemplates.Caption(node, "TxtCoin", "", 48, Color.White);
        number.rectTransform.SetAnchors(UiLayout.BOTTOM, UiLayout.BOTTOM).SetSize(new Vector2(160f, 56f)).SetPosition(new Vector2(0f, 28f));
        return node.Object.AddComponent<RewardLuckyWheel>(r =>
        {
            r.iconReward = icon;
            r.txtNumberCoin = number;
            // The whole slot node, so the icon and the number below it belong to the same
            // transform.
            r.transIcon = node;
        });
    }

    private static (Image fill, RectTransform pointer, List<ItemFreeReward> markers) BuildBar(RectTransform content, int milestones)
    {
        var track = UiBuilder.Node(content, "Milestones");
        track.SetAnchor(UiLayout.TOP).SetSize(new Vector2(BAR_WIDTH, 40f)).SetPosition(new Vector2(0f, -1460f));
        var bar = UiBuilder.ProgressBar(track, "Bar", new Vector2(BAR_WIDTH, 40f), new Color(0f, 0f, 0f, 0.45f), MetaUi.Gold);
        // ProgressBar returns the inner fill image, which Init drives through fillAmount; the bar
        // itself is its parent, so that is what gets centred.
        bar.rectTransform.Parent!.SetAnchor(UiLayout.CENTER);
        var pointer = UiBuilder.Node(track, "Progress");
        // Anchored to the track's left end because Init sets the position as a distance from
        // there: half the milestone spins give 0.5 × 760 = 380, the middle.
        pointer.SetAnchor(new Vector2(0f, 0.5f)).SetPivot(UiLayout.CENTER).SetSize(new Vector2(44f, 44f));
        UiTemplates.Icon(pointer, "Mark", MetaIcons.POINTER, 44f, Color.White).rectTransform.SetAnchor(UiLayout.CENTER);
        var markers = new List<ItemFreeReward>();
        // Init pairs markers with the milestone data by index and stops at the shorter list, so
        // this count decides how many prizes can be shown and granted.
        for (var i = 0; i < milestones; i++)
        {
            var node = UiBuilder.Node(track, "Milestone" + i);
            // Starts at the left end; ItemFreeReward.Init moves it along the bar in proportion to
            // the spins it needs.
            node.SetAnchor(new Vector2(0f, 0.5f)).SetPivot(UiLayout.CENTER).SetSize(new Vector2(130f, 130f));
            var bg = MetaUi.Disc(node, "Bg", 130f, ItemFreeReward.ToReach);
            bg.rectTransform.SetAnchor(UiLayout.CENTER);
            var icon = UiBuilder.Image(node, "Icon", Color.White);
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            icon.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(96f, 96f));
            var check = UiTemplates.Icon(node, "Check", MetaIcons.CHECK, 56f, Color.White);
            check.color = UiTemplates.ButtonGreen;
            check.rectTransform.SetAnchor(Vector2.One).SetPosition(new Vector2(-12f, -12f));
            var number = UiTemplates.Caption(node, "TxtSpins", "", 44, Color.White);
            number.rectTransform.SetAnchors(UiLayout.BOTTOM, UiLayout.BOTTOM).SetSize(new Vector2(130f, 56f)).SetPosition(new Vector2(0f, -34f));
            // Each marker gets the same bar width as the screen, so a marker and the progress
            // pointer meet when the spins made equal the spins it needs.
            markers.Add(node.Object.AddComponent<ItemFreeReward>(m =>
            {
                m.icon = icon;
                m.imgBg = bg;
                m.txtNumberSpin = number;
                m.objCheck = check.Object;
                m.WidthBar = BAR_WIDTH;
            }));
        }
        return (bar, pointer, markers);
    }
}
