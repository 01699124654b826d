/*
 * Checks how a bar's fill follows SetValue: with no duration the value is clamped to 0 to 1 and
 * applied at once, with a duration it moves over the frames that the rig runs.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.UI;

namespace Skulk.Game.Tests.UI;

public sealed class UIImageFillTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly Image image;
    private readonly UIImageFill fill;

    public UIImageFillTests()
    {
        image = UiBuilder.Image(Skulk.Engine.UI.RectTransform.Of(rig.controller.Object), "Bar", Color.White);
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        fill = image.Object.AddComponent<UIImageFill>(f => f.image = image);
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.4f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void WithoutTimeTheFillIsSetAtOnceWithinRange(float percent, float expected)
    {
        fill.SetValue(percent, 0f);

        Assert.Equal(expected, image.fillAmount, 4);
    }

    [Fact]
    public void WithTimeTheFillGlidesThereAndANewValueStopsTheOldGlide()
    {
        fill.SetValue(0.5f, 0.3f);
        rig.Run(0.15f);
        // Halfway through the glide only a wide range is checked, so the easing curve may change.
        Assert.InRange(image.fillAmount, 0.1f, 0.4f);
        rig.Run(0.2f);
        Assert.Equal(0.5f, image.fillAmount, 3);

        fill.SetValue(1f, 1f);
        rig.Run(0.2f);
        fill.SetValue(0.2f, 0f);
        // Runs past the end of the stopped one-second glide, which would otherwise have carried
        // the fill to 1.
        rig.Run(1f);
        Assert.Equal(0.2f, image.fillAmount, 3);
    }
}
