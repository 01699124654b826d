/*
 * Steps a real engine frame by frame to check small visual components: spinning, holding a
 * rotation, scrolling textures, swinging a material value and tinting. Most of the tests draw
 * objects that start out with the same two material instances. A component must write to a copy
 * belonging to its own object, so the tests read both the object's material and the shared one,
 * which has to stay as it was.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.Tests.Core;

public sealed class DecorationTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();
    private readonly Material shared = new("shared");
    private readonly Material sharedSecond = new("second slot");

    public void Dispose() => engine.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) engine.Step(0.05f);
    }

    /// <summary>
    /// Slot 0 holds the first shared material and slot 1 the second. They are the same instances
    /// for each object made here, so a write to the shared one would show on a neighbour.
    /// </summary>
    private SceneObject Drawn(string name)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<RendererStub>();
        renderer.Materials.Add(shared);
        renderer.Materials.Add(sharedSecond);
        return obj;
    }

    [Fact]
    public void SpinnerTurnsBySpeedTimesFrameTime()
    {
        var obj = new SceneObject("coin");
        obj.AddComponent<Spinner>();

        Frames(5); // 0.25 s at 120 degrees per second
        Assert.Equal(30f, obj.Transform.EulerAngles.Y, 2);

        // With time stopped, frames still run but the angle must not move, so the spin follows
        // scaled time.
        engine.Clock.TimeScale = 0f;
        Frames(5);
        Assert.Equal(30f, obj.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void QuaternionIdentityHoldsTheWorldRotationUnderATurningParent()
    {
        var parent = new SceneObject("character");
        var bar = new SceneObject("bar");
        bar.Transform.SetParent(parent.Transform);
        bar.AddComponent<QuaternionIdentity>();

        // The parent turns after the bar was attached, so the bar has to be corrected during the
        // frame and not only once at the start.
        parent.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
        Frames(1);

        var r = bar.Transform.Rotation;
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(r, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void AutoScrollUVMovesItsOwnCopyOfTheSlotMaterial()
    {
        sharedSecond.SetTextureOffset("_MainTex", new Vector2(0.5f, 0f));
        var water = Drawn("water");
        water.AddComponent<AutoScrollUV>(s =>
        {
            s.targetMaterialSlot = 1;
            s.scrollSpeed = new Vector2(0.2f, -0.4f);
        });
        var neighbour = Drawn("neighbour");

        Frames(10); // the first frame reads the offset, then ten frame ticks of 0.05 s

        var own = water.GetComponent<Renderer>()!.Materials[1];
        Assert.NotSame(sharedSecond, own);
        var offset = own.GetTextureOffset("_MainTex");
        // Ten ticks make 0.5 seconds: X goes from 0.5 to 0.5 + 0.2 * 0.5 = 0.6, and Y from 0 to
        // -0.4 * 0.5 = -0.2. The existing offset is kept as the starting point.
        Assert.Equal(0.6f, offset.X, 3);
        Assert.Equal(-0.2f, offset.Y, 3);
        Assert.Equal(new Vector2(0.5f, 0f), sharedSecond.GetTextureOffset("_MainTex"));
        Assert.Same(sharedSecond, neighbour.GetComponent<Renderer>()!.Materials[1]);
    }

    [Fact]
    public void MaterialValueModifierBouncesBetweenItsBoundsPerFrame()
    {
        shared.SetFloat("_Glow", 0.05f);
        var lamp = Drawn("lamp");
        lamp.AddComponent<MaterialValueModifier>(m =>
        {
            m.propertyName = "_Glow";
            m.valueMin = 0f;
            m.valueMax = 0.3f;
            m.speed = 0.1f;
        });
        // This copy is fetched before the first frame, and the component must go on writing to it
        // instead of making another.
        var material = lamp.GetComponent<Renderer>()!.InstanceMaterial;

        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            engine.Step(0.5f); // a long frame: the step is per frame, not per second
            seen.Add(MathF.Round(material.GetFloat("_Glow"), 3));
        }

        // From 0.05 the value climbs by 0.1 a frame. The third step would reach 0.35, is held at
        // 0.3 and turns round; on the way down it reads 0 for two frames before it climbs again.
        Assert.Equal([0.15f, 0.25f, 0.3f, 0.2f, 0.1f, 0f, 0f, 0.1f], seen);
        Assert.Equal(0.05f, shared.GetFloat("_Glow"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TwoAnimatorsOnOneSlotShareOneCopy(int slot)
    {
        // If either component made a second copy for the slot, the material found there would lack
        // the other's change.
        var sign = Drawn("sign");
        sign.AddComponent<AutoScrollUV>(s =>
        {
            s.targetMaterialSlot = slot;
            s.scrollSpeed = new Vector2(1f, 0f);
        });
        sign.AddComponent<MaterialValueModifier>(m =>
        {
            m.targetMaterialSlot = slot;
            m.propertyName = "_Glow";
            // The upper bound of 1 is far enough away that two frames don't reach it, so the
            // expected glow is two plain steps at the default speed.
            m.valueMax = 1f;
        });

        Frames(2);

        var own = sign.GetComponent<Renderer>()!.Materials[slot];
        Assert.Equal(0.1f, own.GetTextureOffset("_MainTex").X, 3);
        Assert.Equal(0.2f, own.GetFloat("_Glow"), 3);
    }

    [Fact]
    public void MaterialModifierColoursItsOwnMaterial()
    {
        var plain = Drawn("plain");
        plain.AddComponent<MaterialModifier>(m =>
        {
            m.isRandom = false;
            m.mainColor = Color.Red;
        });
        var random = Drawn("random");
        random.AddComponent<MaterialModifier>();

        Assert.Equal(Color.Red, plain.GetComponent<Renderer>()!.Material!.Color);
        // The random colour may have any hue, so only value and saturation are checked. They are
        // worked out from the channels: value is the largest, saturation is the spread divided by
        // the largest, so 0.87 and 0.25 put the smallest near 0.65.
        var c = random.GetComponent<Renderer>()!.Material!.Color;
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        Assert.Equal(0.87f, max, 3); // value
        Assert.Equal(0.25f, (max - min) / max, 3); // saturation
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void WithoutAMaterialTheComponentsWarnAndStandStill()
    {
        using var log = Log.Capture();
        var bare = new SceneObject("bare");
        bare.AddComponent<RendererStub>();
        // The renderer has no materials at all, so both the default slot and slot 3 are out of
        // range.
        var scroll = bare.AddComponent<AutoScrollUV>();
        var swing = bare.AddComponent<MaterialValueModifier>(m => m.targetMaterialSlot = 3);

        Frames(2);

        // Two warnings after two frames mean the components don't repeat them every frame; they
        // switch themselves off instead.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.False(scroll.Enabled);
        Assert.False(swing.Enabled);
    }
}
