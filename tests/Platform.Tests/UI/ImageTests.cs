using Hookline.Platform.Headless;
using Hookline.Platform.UI;
using Xunit;

namespace Hookline.Tests.Platform.UI;

public sealed class ImageTests
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float read)
    {
        _ = new HeadlessHost();
        var image = UIBuilder.ImageBox(UIBuilder.Canvas().Transform, "Bar", new(540, 960), new(400, 40));

        image.FillAmount = set;

        Assert.Equal(read, image.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 10, 20, 25, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 10, 20, 25, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 85, 20, 25, 40)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 10, 20, 100, 10)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 10, 20, 100, 10)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 10, 50, 100, 10)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 10, 20, 100, 40)]
    public void A_quarter_fill_covers_a_quarter_of_the_rect_from_its_origin(FillMethod method, FillOrigin origin,
        float x, float y, float width, float height)
    {
        var image = new Image { FillMethod = method, FillOrigin = origin, FillAmount = 0.25f };

        Assert.Equal(new Rect(x, y, width, height), image.FilledPart(new Rect(10, 20, 100, 40)));
    }

    [Theory]
    [InlineData(FillOrigin.Default, true, 90, -90)]
    [InlineData(FillOrigin.Bottom, true, 270, -90)]
    [InlineData(FillOrigin.Left, false, 180, 90)]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction(FillOrigin origin, bool clockwise,
        float start, float sweep)
    {
        var image = new Image { FillMethod = FillMethod.Radial, FillOrigin = origin, FillClockwise = clockwise, FillAmount = 0.25f };

        Assert.Equal((start, sweep), image.RadialSweep());
    }
}
