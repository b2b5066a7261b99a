using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hookline.Game.Flow;
using Hookline.Game.Interface;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Progress;

/// <summary>A wrong play of a level ends on the fail panel, which says why, while the buckets left short shake.</summary>
public sealed class FailReasonTests
{
    /// <summary>The first level with its bucket turned blue: the red characters walk into the wrong colour.</summary>
    static IReadOnlyDictionary<string, string> BlueBucketFirstLevel()
    {
        const string file = "Level01";
        var level = JsonNode.Parse(File.ReadAllText(LevelCatalog.LevelPath(file)),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var bucket = level["children"]!.AsArray().Single(c => c!["name"]?.GetValue<string>() == "Red Bucket")!;
        bucket["template"] = "templates/bucket/Blue";
        return new Dictionary<string, string> { ["levels/" + file] = level.ToJsonString() };
    }

    /// <summary>Level, whether its solution (in a changed level) or its wrong play is played, and the reason shown.</summary>
    public static TheoryData<int, bool, string> Reasons() => new()
    {
        // Crossed ropes: the colours meet on the way, and nothing reaches either bucket.
        { 3, false, "Blue and Red clashed in the middle\nRed 0/4   Blue 0/4" },
        // Both ropes into the nearer bucket: red walks into the wrong colour, and the colours meet on the way.
        { 6, false, "Blue and Red clashed in the middle\nRed went into the Blue bucket\nBlue 1/5   Red 0/5" },
        // The −3 gate takes three of the six the bucket needs.
        { 7, false, "Red 3/6" },
        // Into a bucket of the other colour.
        { 1, true, "Red went into the Blue bucket\nBlue 0/4" },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void The_fail_panel_names_the_reason_and_the_short_buckets_shake(int level, bool solution, string reason)
    {
        var player = new LevelPlayer(level, templates: solution ? BlueBucketFirstLevel() : null).Start();
        if (solution) player.PlaySolution();
        else player.PlayWrongSteps();
        Assert.True(player.ClickThrow());
        var stands = player.Buckets.ToDictionary(b => b, b => b.Transform.Position);
        Assert.Equal(GameState.Failed, player.RunToEnd());

        var panel = player.Controller._UIManager!._LevelFailPanel!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(reason, panel.GetComponent<FailReasonPanel>()!._Reason!.Text);

        // Each short bucket moves from where it stood and comes back; a full one stays still.
        var moved = player.Buckets.ToDictionary(b => b, _ => 0f);
        for (int frame = 0; frame < 60; frame++)
        {
            player.Host.Step();
            foreach (var bucket in player.Buckets)
                moved[bucket] = Math.Max(moved[bucket], Vector3.Distance(bucket.Transform.Position, stands[bucket]));
        }
        foreach (var bucket in player.Buckets)
        {
            Assert.Equal(!bucket.bucketFull, moved[bucket] > 0.02f);
            Assert.Equal(stands[bucket], bucket.Transform.Position);
        }
    }
}
