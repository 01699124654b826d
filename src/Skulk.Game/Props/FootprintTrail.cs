/*
 * Leaves wet footprints behind a character through a routine running on that character.
 * Puddle.PrintFootprints calls Restart on the physics ticks that find the character inside, which
 * points the trail at that puddle and zeroes its timers. Run reads the same fields frame by frame
 * and prints once the character is out, until the puddle's affectTime has passed.
 */
using System.Collections;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Game.Characters;
using Skulk.Game.Core;

namespace Skulk.Game.Props;

/// <summary>
/// The wet footprints one character leaves after a puddle, as a routine on the character. Stepping into
/// a puddle again starts it over, so a character standing in one keeps a single trail going.
/// </summary>
public sealed class FootprintTrail
{
    private readonly Character character;
    private Puddle? puddle;
    private Routine? routine;
    private float elapsed;
    private float nextFootprint;
    private bool right = true;

    public FootprintTrail(Character character) => this.character = character;

    public bool IsRunning => routine != null && character.IsActiveAndEnabled;

    /// <summary>Footprints placed by this trail so far.</summary>
    public int Printed { get; private set; }

    public void Restart(Puddle from)
    {
        puddle = from;
        elapsed = 0f;
        nextFootprint = 0f;
        right = true;
        // A running routine sees the reset fields on its next frame, so only a stopped trail needs
        // a new one.
        if (!IsRunning && character.IsActiveAndEnabled) routine = character.StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        while (puddle != null && elapsed < puddle.affectTime)
        {
            elapsed += Skulk.Engine.Engine.Current.Clock.DeltaTime;
            // At most one print a frame: with 0.2 s steps the thresholds are 0, 0.2, 0.4 and so
            // on, so 8 s gives about 40 prints.
            if (elapsed > nextFootprint && !puddle.IsWithinRange(character.Transform.Position))
            {
                Print(puddle);
                nextFootprint += puddle.timeBetweenFootStep;
            }
            yield return null;
        }
        // Turns IsRunning false, so the next Restart starts a routine again.
        routine = null;
    }

    private void Print(Puddle from)
    {
        var template = from.footprint;
        if (!template.IsAlive() || !character.IsAlive) return;
        var t = character.Transform;
        var side = right ? STEP : -STEP;
        right = !right;
        // The height comes from the puddle, not the character, plus 0.02 to lie above the marker.
        var at = new Vector3(t.Position.X, from.Height + 0.02f, t.Position.Z) + t.Right * side;
        var rotation = t.Rotation * template.Transform.Rotation;
        var copy = SimplePool.Spawn(template.Object, at, rotation, true);
        if (copy?.GetComponent<MeshRenderer>() is not { } r) return;
        Printed++;
        var colour = template.Overrides.TryGetColor("_Color", out var c) ? c : template.Material?.Color ?? Color.White;
        // A pooled copy keeps its FootprintFade, so one is added only on first use.
        var fade = copy.GetComponent<FootprintFade>() ?? copy.AddComponent<FootprintFade>();
        fade.Begin(r, colour, from.footprintLifeTime);
    }

    private const float STEP = Puddle.STEP_WIDTH;
}
