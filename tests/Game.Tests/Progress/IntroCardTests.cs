using Hookline.Game.Flow;
using Hookline.Game.Interface;
using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Hookline.Platform.UI;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Progress;

/// <summary>The card of a level's new idea: before play the first time, never again after "Got it", again from the level select.</summary>
public sealed class IntroCardTests
{
    const string StartTitle = "HUD/StartScreen/Title";

    static IntroCardPanel Panel => SceneObject.FindFirstActive<IntroCardPanel>()!;

    static LevelPlayer Open(int level, IKeyValueStore store)
    {
        var player = new LevelPlayer(level, store: store);
        player.Host.LoadScene(LevelPlayer.GameScene);
        player.Host.Step();
        return player;
    }

    static void Reload(LevelPlayer player)
    {
        var before = player.Controller;
        player.Host.LoadScene(LevelPlayer.GameScene);
        player.Host.Step();
        Assert.NotSame(before, player.Controller);
    }

    [Fact]
    public void A_new_idea_is_shown_once_before_play_and_remembered_after_Got_it()
    {
        var store = new InMemoryKeyValueStore();
        var player = Open(3, store);
        Assert.Equal("Two colours", Panel.Shown?.title);
        Assert.True(Panel._Panel!.ActiveInHierarchy);
        Assert.Equal("Two colours", Panel._Title!.Text);
        Assert.Contains('\n', Panel._Text!.Text);
        Assert.All(Panel._Text.Text.Split('\n'), line => Assert.True(line.Length <= Panel._LineLength, line));
        var pictures = Panel._Pictures!;
        Assert.Equal(["Colours"], Enumerable.Range(0, pictures.ChildCount).Select(pictures.GetChild)
            .Where(p => p.SceneObject.ActiveInHierarchy).Select(p => p.SceneObject.Name));

        // The card covers the start screen: a tap on it does not start the level.
        var start = player.Controller._UIManager!._StartScreen!;
        player.Click(start);
        Assert.True(start.ActiveInHierarchy);
        Assert.True(Panel._Panel.ActiveInHierarchy);

        // Closing the game with the card up shows it again; Enter is "Got it".
        Reload(player);
        Assert.NotNull(Panel.Shown);
        UIInput.PressShortcut("Enter");
        player.Host.Step();
        Assert.Null(Panel.Shown);
        Assert.False(Panel._Panel.ActiveInHierarchy);
        Assert.True(start.ActiveInHierarchy);
        Assert.Equal(1, store.GetInt(DataStrings.IntroCardSeen("second-colour")));

        Reload(player);
        Assert.Null(Panel.Shown);
        Assert.False(Panel._Panel!.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_steps_back_from_a_card_as_Got_it_does_and_opens_no_pause_panel()
    {
        var store = new InMemoryKeyValueStore();
        var player = Open(3, store);
        Assert.NotNull(Panel.Shown);

        UIInput.PressShortcut("Escape");
        player.Host.Step();
        Assert.Null(Panel.Shown);
        Assert.False(Panel._Panel!.ActiveInHierarchy);
        Assert.False(SceneObject.Find("HUD/PausePanel")!.ActiveInHierarchy);
        Assert.True(player.Controller._UIManager!._StartScreen!.ActiveInHierarchy);
        Assert.Equal(1, store.GetInt(DataStrings.IntroCardSeen("second-colour")));
    }

    [Fact]
    public void A_level_without_a_new_idea_shows_no_card_and_the_level_select_shows_a_seen_one_again()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(DataStrings.IntroCardSeen("second-colour"), 1);
        var player = Open(5, store);
        Assert.Null(Panel.Shown);

        Assert.True(LevelManager.Instance!.PlayLevel(3, showIntroCard: true));
        player.Host.Step(2);
        Assert.Equal("Two colours", Panel.Shown?.title);
        Assert.True(player.DismissIntroCard());

        // Only the choice on the level select brings it back.
        Reload(player);
        Assert.Null(Panel.Shown);
    }

    [Theory]
    [InlineData(3, "Two Colours")]
    [InlineData(7, "Double Up")]
    public void The_start_screen_names_the_level_under_its_number(int level, string name)
    {
        var player = Open(level, new InMemoryKeyValueStore());
        player.DismissIntroCard();
        player.Host.Step();
        Assert.Equal("Level " + level, SceneObject.Find(StartTitle)!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(name, SceneObject.Find(StartTitle + "/Level Name")!.GetComponent<TextLabel>()!.Text);
    }
}
