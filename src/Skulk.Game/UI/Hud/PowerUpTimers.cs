/*
 * Polls the player's collector on each late tick and mirrors the remaining seconds into one
 * prebuilt row per power-up type. Build creates the rows hidden and hands them to the component,
 * which sits on the panel and so keeps ticking while the rows are inactive. Rows, texts and
 * remembered values share the index order of Shown.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Collectibles;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// Under the level panel, the seconds each of the player's timed power-ups still runs, with its icon;
/// shown only during play.
/// </summary>
public sealed class PowerUpTimers : Component
{
    public const float ROW_WIDTH = 170f;

    public static readonly CollectibleType[] Shown =
        [CollectibleType.Shield, CollectibleType.Speed, CollectibleType.Invisible, CollectibleType.Stealth, CollectibleType.ReduceDetectRange];

    // "0.0" to "99.9": a timer that ticks down makes no new text. Made with the HUD, not at the first
    // power-up the player takes in play.
    private static readonly string[] Tenths = [.. Enumerable.Range(0, 1000).Select(t => (t / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))];

    public RectTransform[] rows = [];
    public Text[] texts = [];

    /// <summary>
    /// Tenths last written to each text. The initial 0 can't match a visible row, whose value is at
    /// least 1, so its first showing writes the text.
    /// </summary>
    private readonly int[] shownTenths = new int[Shown.Length];

    protected override void OnLateTick()
    {
        var player = GameManager.Instance?.CurrentLevelManager?.player;
        var playing = GameManager.Instance?.GameStateController.CurrentGameState == GameState.IN_GAME && player != null && player.IsAlive;
        var slot = 0;
        for (var i = 0; i < Shown.Length && i < rows.Length; i++)
        {
            // Zero outside play, or with no living player, sends each row down the same hiding
            // path as an expired timer.
            var left = playing ? player!.Collector.SecondsLeft(Shown[i]) : 0f;
            var on = left > 0.05f;
            if (rows[i].Object.ActiveSelf != on) rows[i].Object.SetActive(on);
            // A hidden row uses up no slot: with just Speed and Stealth running, they sit at x 0
            // and 170.
            if (!on) continue;
            // the running ones side by side from the left, in a fixed order
            rows[i].SetPosition(new Vector2(slot++ * ROW_WIDTH, 0f));
            // Rounding up keeps a running timer from reading 0.0: 3.21 seconds gives 33, shown as
            // "3.3". The cap of 999 is the last index of Tenths, so longer times read "99.9".
            var tenths = Math.Clamp((int)MathF.Ceiling(left * 10f), 0, 999);
            if (tenths == shownTenths[i]) continue;
            shownTenths[i] = tenths;
            texts[i].text = Tenths[tenths];
        }
    }

    public static PowerUpTimers Build(RectTransform hud)
    {
        var atlas = PowerUpIcons.Register(Skulk.Engine.Engine.Current);
        var panel = UiBuilder.Node(hud, "PowerUpTimers");
        // The pivot is at the left edge, so the panel is shifted by half its width to centre it:
        // five rows of 170 make 850, hence x -425.
        panel.SetAnchor(new Vector2(0.5f, 1f)).SetPivot(new Vector2(0f, 1f)).SetSize(new Vector2(ROW_WIDTH * Shown.Length, 90f))
            .SetPosition(new Vector2(-ROW_WIDTH * Shown.Length / 2f, -440f));
        var rows = new RectTransform[Shown.Length];
        var texts = new Text[Shown.Length];
        for (var i = 0; i < Shown.Length; i++)
        {
            var row = UiBuilder.Node(panel, Shown[i].ToString());
            // Ten units narrower than the slot step, which leaves a gap between neighbours.
            row.SetAnchor(new Vector2(0f, 1f)).SetPivot(new Vector2(0f, 1f)).SetSize(new Vector2(ROW_WIDTH - 10f, 84f));
            var icon = UiBuilder.Image(row, "Icon", Color.White, atlas.GetSprite(PowerUpIcons.NameOf(Shown[i])));
            icon.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPivot(new Vector2(0f, 0.5f)).SetSize(new Vector2(76f, 76f));
            var text = UiBuilder.Text(row, "Seconds", "", 48, Color.White);
            text.outline = true;
            text.alignment = TextAnchor.MiddleLeft;
            text.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPivot(new Vector2(0f, 0.5f)).SetSize(new Vector2(90f, 70f)).SetPosition(new Vector2(80f, 0f));
            row.Object.AddComponent<BonusText>(b => b.textUGUI = text);
            row.Object.SetActive(false);
            rows[i] = row;
            texts[i] = text;
        }
        return panel.Object.AddComponent<PowerUpTimers>(t =>
        {
            t.rows = rows;
            t.texts = texts;
        });
    }
}
