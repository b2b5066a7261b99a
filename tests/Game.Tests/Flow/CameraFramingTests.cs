using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.Rope;
using Hookline.Platform.UI;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Flow;

/// <summary>
/// Every level is framed on the start screen under its title, its pieces within the window's sides, and the start
/// screen's texts and buttons stay off the ropes hanging at rest.
/// </summary>
public sealed class CameraFramingTests
{
    public static TheoryData<int> DesignedLevels() => LevelPlayTests.DesignedLevels();

    /// <summary>Where a piece's front-on box shows on the screen, projected at its own depth.</summary>
    static Rect OnScreen(Camera camera, CameraFraming.Piece piece)
    {
        var a = camera.WorldToScreenPoint(new Vector3(piece.Min, piece.Z));
        var b = camera.WorldToScreenPoint(new Vector3(piece.Max, piece.Z));
        return Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    /// <summary>Room kept between the title's level name and the highest piece, as a share of the screen's height.</summary>
    const float TitleClearance = 0.02f;

    /// <summary>Room kept between every piece and the window's sides, as a share of the screen's width.</summary>
    const float SideClearance = 0.02f;

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void The_start_screen_shows_the_level_under_its_title_and_within_the_window(int level)
    {
        var player = new LevelPlayer(level).Start();
        var camera = player.Controller._MainCam!;
        var title = SceneObject.Find("HUD/StartScreen/Title")!.GetComponent<UIRect>()!.ScreenRect;
        var name = SceneObject.Find("HUD/StartScreen/Title/Level Name")!.GetComponent<UIRect>()!.ScreenRect;
        float titleBottom = MathF.Min(title.Min.Y, name.Min.Y);
        Assert.True(titleBottom < Screen.Height, "the title is on the screen");

        var (min, max) = CameraFraming.PiecesBounds(player.LevelRoot.Transform);
        var faults = new List<string>();
        foreach (var piece in CameraFraming.PiecesOf(player.LevelRoot.Transform))
        {
            // A wall rising from below the board shows only its top part.
            var shown = piece.Max.Y - piece.Min.Y > CameraFraming.TallPiece
                ? piece with { Min = new(piece.Min.X, MathF.Max(piece.Min.Y, min.Y)), Max = new(piece.Max.X, MathF.Min(piece.Max.Y, max.Y)) }
                : piece;
            var box = OnScreen(camera, shown);
            if (box.Max.Y > titleBottom - TitleClearance * Screen.Height)
                faults.Add($"{piece.Name} reaches {box.Max.Y:0} px, the title starts at {titleBottom:0}");
            if (shown != piece && OnScreen(camera, piece).Min.Y >= 0)
                faults.Add($"{piece.Name}'s foot shows at {OnScreen(camera, piece).Min.Y:0} px");
            if (box.Min.X < SideClearance * Screen.Width || box.Max.X > (1 - SideClearance) * Screen.Width) faults.Add($"{piece.Name} spans {box.Min.X:0}–{box.Max.X:0} px of {Screen.Width}");
            if (box.Min.Y < 0) faults.Add($"{piece.Name} goes below the window ({box.Min.Y:0} px)");
        }
        Assert.Empty(faults);
    }

    /// <summary>Seconds of the start screen watched: the ropes fall from their laid-out shape and swing to rest.</summary>
    const float RopesSettleSeconds = 2f;

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void The_start_screen_texts_and_buttons_lie_clear_of_the_hanging_ropes(int level)
    {
        var player = new LevelPlayer(level).ShowStartScreen();
        var screen = SceneObject.Find("HUD/StartScreen")!;
        Assert.True(screen.ActiveInHierarchy, "the start screen shows");
        var items = screen.GetComponentsInChildren<UIRect>()
            .Where(rect => rect.SceneObject != screen)
            .Select(rect => (rect.Transform.Path, Rect: rect.ScreenRect))
            .ToList();
        var ropes = player.LevelRoot.GetComponentsInChildren<RopeActor>();
        var renderers = player.LevelRoot.GetComponentsInChildren<RopeRenderer>();
        float tube = renderers.Count > 0 ? renderers.Max(r => r.Radius) : 0;

        var faults = new SortedSet<string>();
        int frames = (int)MathF.Round(RopesSettleSeconds / player.Host.FrameTime);
        for (int frame = 0; frame < frames; frame++)
        {
            player.Host.Step();
            foreach (var rope in ropes)
                for (int i = 0; i < rope.ActiveParticleCount; i++)
                {
                    var at = rope.GetParticlePosition(i);
                    var centre = player.OnScreen(at);
                    float radius = Vector2.Distance(centre, player.OnScreen(at + new Vector3(tube, 0, 0)));
                    foreach (var (name, rect) in items)
                        if (Overlaps(rect, centre, radius)) faults.Add($"{rope.Transform.Parent?.Name} behind {name}");
                }
        }
        Assert.Empty(faults);
    }

    static bool Overlaps(Rect rect, Vector2 centre, float radius) =>
        centre.X + radius > rect.Min.X && centre.X - radius < rect.Max.X &&
        centre.Y + radius > rect.Min.Y && centre.Y - radius < rect.Max.Y;

    /// <summary>Depth beyond which a piece stands behind the rope plane (a holder's arm and pole), drawn under whatever is in front.</summary>
    const float BehindTheBoard = 0.5f;

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void Every_bucket_counter_stands_clear_of_the_other_pieces(int level)
    {
        var player = new LevelPlayer(level).ShowStartScreen();
        var pieces = CameraFraming.PiecesOf(player.LevelRoot.Transform).ToList();
        var faults = new List<string>();
        foreach (var bucket in player.Buckets)
        {
            string own = bucket.Transform.Path + "/";
            string counter = own + "Label";
            foreach (var label in pieces.Where(p => p.Name.StartsWith(counter, StringComparison.Ordinal)))
                foreach (var other in pieces)
                {
                    if (other.Name.StartsWith(own, StringComparison.Ordinal) || other.Z > BehindTheBoard) continue;
                    if (other.Max.Y - other.Min.Y > CameraFraming.TallPiece && other.Max.Y < label.Min.Y) continue;
                    if (label.Min.X < other.Max.X && other.Min.X < label.Max.X && label.Min.Y < other.Max.Y && other.Min.Y < label.Max.Y)
                        faults.Add($"{label.Name} overlaps {other.Name}");
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>How far below a bucket's base the top of what holds it may lie and still read as holding it.</summary>
    const float HoldingGap = 0.15f;

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void Every_bucket_stands_on_something(int level)
    {
        var player = new LevelPlayer(level).ShowStartScreen();
        var pieces = CameraFraming.PiecesOf(player.LevelRoot.Transform).ToList();
        var floating = new List<string>();
        foreach (var bucket in player.Buckets)
        {
            string own = bucket.Transform.Path + "/";
            var baseBox = pieces.Single(p => p.Name == own + "Base");
            bool held = pieces.Any(p => !p.Name.StartsWith(own, StringComparison.Ordinal)
                && p.Max.Y <= baseBox.Min.Y + 0.01f && p.Max.Y >= baseBox.Min.Y - HoldingGap
                && p.Min.X < bucket.Transform.Position.X && bucket.Transform.Position.X < p.Max.X);
            if (!held) floating.Add(bucket.SceneObject.Name);
        }
        Assert.Empty(floating);
    }
}
