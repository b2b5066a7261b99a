using Xunit.Abstractions;

namespace Hookline.Tests.Desktop;

/// <summary>
/// The fixture scene (tests/Desktop.Runner/fixtures/Fixture.json) run by the desktop host in a real window
/// under the test display, checked from its screenshot: where things land (the world's handedness and the
/// screen's origin), that every kind of rendering data comes out in its colour where the engine puts it,
/// that fills follow their conventions, and that a button shows the pointer over it.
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
        // The figures are reported, never asserted: a busy machine would make such a test flaky.
        output.WriteLine($"start-up to first frame: {run.Result["firstFrameMs"]} ms; frame rate: {run.Result["fps"]} fps");
        output.WriteLine(run.Outcome.Output);
        Assert.Contains("fps", run.Result.Keys);
        Assert.Contains("firstFrameMs", run.Result.Keys);
        Assert.Equal(FixtureRun.Frames, (int)run.Number("frames"));
        // Raylib's own chatter is kept off; without --audio nothing else has anything to say.
        Assert.True(run.Outcome.ErrorLines.Length == 0, run.Outcome.Describe());
        // The store was empty and nothing was pressed: the only event is the store probe's.
        Assert.Equal(["frame=0 store=Level:none"], run.Events);
    }

    [SkippableFact]
    public void Edge_smoothing_softens_outlines_and_leaves_the_rest_as_drawn()
    {
        FixtureRun smoothed = Plain();
        // Under software OpenGL the window smooths edges itself instead of multisampling.
        Assert.Equal("EdgeSmoothing", smoothed.Result["antialiasing"]);
        FixtureRun plain = FixtureRun.Start(display, ["--antialiasing", "off"]);
        Assert.True(plain.Outcome.ExitCode == 0 && plain.Screenshot is not null, plain.Outcome.Describe());
        Assert.Equal("Off", plain.Result["antialiasing"]);

        PngImage a = smoothed.Screenshot!, b = plain.Screenshot!;
        int changed = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                (byte R, byte G, byte B) p = a[x, y], q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                    changed++;
            }
        }
        output.WriteLine($"{changed} of {a.Width * a.Height} pixels changed by smoothing");
        // Some outline pixels blend; the picture itself (placement, orientation, colours) is the same.
        Assert.InRange(changed, 20, a.Width * a.Height / 50);
    }

    [SkippableFact]
    public void F3_shows_the_frame_time_in_the_top_left_corner()
    {
        FixtureRun plain = Plain();
        FixtureRun shown = FixtureRun.Start(display, ["--input", "5:key F3"]);
        Assert.True(shown.Outcome.ExitCode == 0 && shown.Screenshot is not null, shown.Outcome.Describe());

        // The readout's dark backdrop and light text cover the corner; elsewhere the frame is as before.
        int corner = 0, white = 0;
        for (int y = 0; y < 24; y++)
        {
            for (int x = 0; x < 120; x++)
            {
                (byte R, byte G, byte B) p = shown.Screenshot![x, y], q = plain.Screenshot![x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    corner++;
                if (p.R > 200 && p.G > 200 && p.B > 200)
                    white++;
            }
        }
        Assert.True(corner > 1000, $"only {corner} pixels of the corner changed");
        Assert.True(white > 20, $"only {white} light pixels of text");
        var (mid, before) = (shown.Screenshot![shown.Screenshot.Width / 2, shown.Screenshot.Height / 2], plain.Screenshot![plain.Screenshot.Width / 2, plain.Screenshot.Height / 2]);
        Assert.Equal(before, mid);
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
        double share = PixelColor.Share(run.Screenshot!, run.Marks[mark], family);
        // The mark is the shape's bounding square, so a lit round shape fills well over a third of it.
        Assert.True(share > 0.35, $"{family} covers {share:P0} of the {mark}'s square");
    }

    [SkippableTheory]
    [InlineData("label")]
    [InlineData("title")]
    public void Text_is_drawn_where_its_label_is(string mark)
    {
        FixtureRun run = Plain();
        double share = PixelColor.Share(run.Screenshot!, run.Marks[mark], PixelFamily.Ink);
        // Glyph strokes of a bold face cover a good part of their box; an empty box has none.
        Assert.True(share > 0.05, $"ink covers {share:P1} of the {mark} box");
    }

    [SkippableTheory]
    [InlineData("trail", PixelFamily.Pink, 0.5)]
    [InlineData("confetti", PixelFamily.Teal, 0.002)]
    public void Trail_and_confetti_show_where_they_fly(string mark, PixelFamily family, double minimumShare)
    {
        FixtureRun run = Plain();
        double share = PixelColor.Share(run.Screenshot!, run.Marks[mark], family);
        Assert.True(share > minimumShare, $"{family} covers {share:P1} of the {mark} box");
    }

    [SkippableFact]
    public void Horizontal_fill_grows_from_the_left_and_radial_fill_clockwise_from_twelve()
    {
        FixtureRun run = Plain();
        PngImage shot = run.Screenshot!;
        FixtureRun.Mark bar = run.Marks["progress"];
        // 70 % filled: blue on the left, none in the last fifth.
        var left = bar with { X = bar.X + bar.Width / 10, Width = bar.Width / 5 };
        var right = bar with { X = bar.X + bar.Width * 4 / 5, Width = bar.Width / 5 };
        Assert.True(PixelColor.Share(shot, left, PixelFamily.Blue) > 0.5, "the bar's left end is not filled");
        Assert.True(PixelColor.Share(shot, right, PixelFamily.Blue) < 0.02, "the bar's right end is filled");

        FixtureRun.Mark ring = run.Marks["ring"];
        // 70 % of a clockwise sweep from twelve o'clock ends at about half past eight: the right half is
        // filled, the quarter from nine to twelve is not.
        var rightHalf = ring with { X = ring.CenterX, Width = ring.Width / 2 };
        var upperLeft = ring with { Width = ring.Width / 2, Height = ring.Height / 2 };
        Assert.True(PixelColor.Share(shot, rightHalf, PixelFamily.Green) > 0.1, "the ring's right half is empty");
        Assert.True(PixelColor.Share(shot, upperLeft, PixelFamily.Green) < 0.01, "the ring's upper-left quarter is filled");
    }

    [SkippableFact]
    public void Materials_procedural_textures_show_dashes_on_a_line_and_stripes_on_a_shape()
    {
        FixtureRun run = Plain();
        PngImage shot = run.Screenshot!;
        // The tutorial-style path: ink in its first dash, background in the gap after it.
        Assert.True(PixelColor.Share(shot, run.Marks["pathDash"], PixelFamily.Ink) > 0.5, "the path's first dash is not drawn");
        Assert.True(PixelColor.Share(shot, run.Marks["pathGap"], PixelFamily.Ink) < 0.05, "the path's first gap is drawn");
        // The striped flag: a band of its colour, then a lighter band of it.
        double stripe = MeanLuma(shot, run.Marks["flagStripe"]), light = MeanLuma(shot, run.Marks["flagLight"]);
        Assert.True(light > stripe + 15, $"the flag's bands have luma {stripe:F0} and {light:F0}");
        Assert.True(PixelColor.Share(shot, run.Marks["flagStripe"], PixelFamily.Pink) > 0.5, "the flag's stripe is not its colour");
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
        // Window pixels, as the mouse reports them; the press is held to the end.
        string at = plain.CentreOf("button");
        FixtureRun touched = FixtureRun.Start(display, ["--input", pressed ? $"5:press {at}" : $"5:move {at}"]);
        Assert.True(touched.Outcome.ExitCode == 0 && touched.Screenshot is not null, touched.Outcome.Describe());

        // A patch of the button's face between its left edge and its icon.
        var patch = new FixtureRun.Mark(button.X + 14, button.CenterY - 4, 10, 8);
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

    static double MeanLuma(PngImage image, FixtureRun.Mark box)
    {
        double sum = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
            for (int x = box.X; x < box.X + box.Width; x++)
                sum += PixelColor.Luma(image[x, y]);
        return sum / (box.Width * box.Height);
    }
}
