using Xunit.Abstractions;

namespace Hookline.Tests.Desktop;

/// <summary>
/// The fixture scene drawn in a real window under the test display, checked from its screenshot:
/// where things land (the world's handedness and the screen's origin), that colours, see-through
/// shapes and text come out, and that a button answers the pointer.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FixtureScreenshotTests
{
    static readonly object CacheLock = new();
    static FixtureRun? plainRun;

    readonly VirtualDisplay display;
    readonly ITestOutputHelper output;

    public FixtureScreenshotTests(VirtualDisplay display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    /// <summary>The run without pointer input, shared by the tests that only read it.</summary>
    FixtureRun Plain()
    {
        display.Require();
        lock (CacheLock)
        {
            plainRun ??= FixtureRun.Start(display, []);
            Assert.True(plainRun.Outcome.ExitCode == 0 && plainRun.Screenshot is not null, plainRun.Outcome.Describe());
            return plainRun;
        }
    }

    [SkippableFact]
    public void Runner_draws_the_fixture_quietly_and_reports_its_figures()
    {
        FixtureRun run = Plain();
        output.WriteLine(run.Outcome.Output);
        Assert.Contains("fps", run.Result.Keys);
        Assert.Contains("firstFrameMs", run.Result.Keys);
        Assert.Equal(FixtureRun.Frames, (int)run.Number("frames"));
        // Raylib's own chatter is kept off; without --audio nothing else has anything to say.
        Assert.True(run.Outcome.ErrorLines.Length == 0, run.Outcome.Describe());
    }

    [SkippableFact]
    public void Window_and_screenshot_have_phone_proportions()
    {
        FixtureRun run = Plain();
        PngImage shot = run.Screenshot!;
        Assert.Equal((int)run.Number("width"), shot.Width);
        Assert.Equal((int)run.Number("height"), shot.Height);
        // Integer sizes round the width down: allow one pixel of it.
        Assert.InRange(shot.Height * 9.0 / 16.0 - shot.Width, 0.0, 1.0);
    }

    [SkippableFact]
    public void Object_at_plus_x_shows_right_of_centre_and_object_at_plus_y_above_it()
    {
        PngImage shot = Plain().Screenshot!;
        int worldBottom = Plain().Marks["panel"].Y; // the interface panel uses green too; look above it
        (double redX, _) = Centroid(shot, PixelFamily.Red, worldBottom);
        (double greenX, double greenY) = Centroid(shot, PixelFamily.Green, worldBottom);
        Assert.True(redX > shot.Width * 0.6, $"the red sphere at +X has its centre at x = {redX:F0} of {shot.Width}");
        Assert.True(greenY < shot.Height * 0.4, $"the green cube at +Y has its centre at y = {greenY:F0} of {shot.Height} (from the top)");
        Assert.InRange(greenX, shot.Width * 0.4, shot.Width * 0.6);
    }

    [SkippableTheory]
    [InlineData("sphere", PixelFamily.Red)]
    [InlineData("cube", PixelFamily.Green)]
    [InlineData("capsule", PixelFamily.Blue)]
    [InlineData("torus", PixelFamily.Yellow)]
    [InlineData("cone", PixelFamily.Purple)]
    public void Each_shape_shows_in_its_colour_where_the_camera_puts_it(string mark, PixelFamily family)
    {
        FixtureRun run = Plain();
        double share = Share(run.Screenshot!, run.Marks[mark], family);
        // The mark is the shape's bounding square, so a lit round shape fills well over a third of it.
        Assert.True(share > 0.35, $"{family} covers {share:P0} of the {mark}'s square");
    }

    [SkippableTheory]
    [InlineData("label")]
    [InlineData("title")]
    public void Text_is_drawn_where_its_label_is(string mark)
    {
        FixtureRun run = Plain();
        double share = Share(run.Screenshot!, run.Marks[mark], PixelFamily.Ink);
        // Glyph strokes of a bold face cover a good part of their box; an empty box has none.
        Assert.True(share > 0.05, $"ink covers {share:P1} of the {mark} box");
    }

    [SkippableFact]
    public void Rope_shows_through_the_see_through_sphere_in_front_of_it()
    {
        FixtureRun run = Plain();
        FixtureRun.Mark spot = run.Marks["ropeUnderGlass"];
        int orange = 0, total = 0;
        for (int y = spot.Y; y < spot.Y + spot.Height; y++)
        {
            for (int x = spot.X; x < spot.X + spot.Width; x++)
            {
                (double hue, double saturation, _) = PixelColor.Hsv(run.Screenshot![x, y]);
                total++;
                if (hue is > 15 and < 45 && saturation > 0.25)
                    orange++;
            }
        }
        Assert.True(orange > total / 10, $"only {orange} of {total} pixels behind the glass are rope-coloured");
    }

    [SkippableTheory]
    [InlineData(false, +1)]
    [InlineData(true, -1)]
    public void Button_lightens_under_the_pointer_and_darkens_when_held(bool pressed, int expectedSign)
    {
        FixtureRun plain = Plain();
        FixtureRun.Mark button = plain.Marks["button"];
        int screenHeight = plain.Screenshot!.Height;
        // The pointer is given in engine screen space: origin bottom-left.
        string pointer = $"{button.CenterX},{screenHeight - button.CenterY}";
        var args = new List<string> { "--pointer", pointer };
        if (pressed)
            args.Add("--pressed");
        FixtureRun touched = FixtureRun.Start(display, args);
        Assert.True(touched.Outcome.ExitCode == 0 && touched.Screenshot is not null, touched.Outcome.Describe());

        // A patch of the button's face left of its label, in its lower half (the upper half has a sheen).
        var patch = new FixtureRun.Mark(button.X + 12, button.CenterY + 3, 10, 7);
        double before = MeanLuma(plain.Screenshot!, patch), after = MeanLuma(touched.Screenshot!, patch);
        output.WriteLine($"button face luma: {before:F1} at rest, {after:F1} {(pressed ? "held" : "hovered")}");
        Assert.True(Math.Sign(after - before) == expectedSign && Math.Abs(after - before) > 8,
            $"button face went from luma {before:F1} to {after:F1}");
    }

    static (double X, double Y) Centroid(PngImage image, PixelFamily family, int belowY)
    {
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = 0; y < belowY; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (!PixelColor.Is(family, image[x, y]))
                    continue;
                sx += x;
                sy += y;
                count++;
            }
        }
        Assert.True(count > 100, $"hardly any {family} pixels ({count}) in the picture");
        return (sx / count, sy / count);
    }

    static double Share(PngImage image, FixtureRun.Mark box, PixelFamily family)
    {
        int hits = 0, total = 0;
        for (int y = Math.Max(box.Y, 0); y < Math.Min(box.Y + box.Height, image.Height); y++)
        {
            for (int x = Math.Max(box.X, 0); x < Math.Min(box.X + box.Width, image.Width); x++)
            {
                total++;
                if (PixelColor.Is(family, image[x, y]))
                    hits++;
            }
        }
        return total == 0 ? 0 : (double)hits / total;
    }

    static double MeanLuma(PngImage image, FixtureRun.Mark box)
    {
        double sum = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
            for (int x = box.X; x < box.X + box.Width; x++)
                sum += PixelColor.Luma(image[x, y]);
        return sum / (box.Width * box.Height);
    }
}
