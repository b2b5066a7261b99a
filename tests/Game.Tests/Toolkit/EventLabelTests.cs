using Hookline.Game.Toolkit;
using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Xunit;
using static Hookline.Tests.Game.Toolkit.Events;

namespace Hookline.Tests.Game.Toolkit;

public sealed class EventLabelTests
{
    const string SceneObjectType = "Hookline.Platform.Core.SceneObject";
    static readonly string PanelType = typeof(Panel).FullName!;

    static UIEvents.UIEvent Show(Panel panel, int a, int b) => new()
    {
        ev = new MethodBinding(panel, nameof(Panel.Show), BindingArgument.FromInt(a), BindingArgument.FromInt(b)),
    };

    [Fact]
    public void A_loop_labels_every_entry_of_every_group_by_its_place_in_its_own_list()
    {
        NewHost();
        var panel = new SceneObject("Menu").AddComponent<Panel>();
        var loop = new SceneObject("Loop").AddComponent<FunctionsLoop>();
        var entry3 = Show(panel, 1, 2);
        entry3.disable = true;
        entry3.delay = 0.5f;
        loop.eventsArrayWithWait =
        [
            new() { events = List(Show(panel, 4, 5)) },
            new() { events = List(Show(panel, 0, 0), Show(panel, 0, 0), Show(panel, 0, 0), entry3) },
        ];

        loop.UpdateFunctionNames();

        Assert.Equal($"0.   Show (4,5)  [{PanelType}]", loop.eventsArrayWithWait[0].events.events[0].label);
        Assert.Equal($"3.   X 0.5 Show (1,2)  [{PanelType}]", entry3.label);
        Assert.Equal(0, panel.Shown);
    }

    public static TheoryData<string, int, string, string> Labels => new()
    {
        // entry, its index, label under ExecuteFunctionsOnEnable (the target's own text), under ...OnDisable (its type)
        { "plain", 0, $"0.   Show (1,2)  [Menu ({PanelType})]", $"0.   Show (1,2)  [{PanelType}]" },
        { "random delay", 1, $"1.   [0.5,2] Show (1,2)  [Menu ({PanelType})]", $"1.   [0.5,2] Show (1,2)  [{PanelType}]" },
        // Object values show only their name; a value without a text shows as "Null," before its joining comma.
        { "object and missing values", 2, $"2.   Take (Door,Null,,3)  [Menu ({PanelType})]", $"2.   Take (Door,Null,,3)  [{PanelType}]" },
        { "index 10 and up", 12, $"12  Show (1,2)  [Menu ({PanelType})]", $"12  Show (1,2)  [{PanelType}]" },
        { "object target", 0, $"0.   SetActive (False)  [Door ({SceneObjectType})]", $"0.   SetActive (False)  [{SceneObjectType}]" },
        { "no call", 0, "0.   (no call)", "0.   (no call)" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void Runners_label_entries_with_timing_call_parameters_and_target(string entry, int index, string onEnable,
        string onDisable)
    {
        NewHost();
        var panel = new SceneObject("Menu").AddComponent<Panel>();
        var door = new SceneObject("Door");
        var labelled = entry switch
        {
            "random delay" => new UIEvents.UIEvent { ev = Show(panel, 1, 2).ev, randomDelay = [0.5f, 2f] },
            "object and missing values" => new UIEvents.UIEvent
            {
                ev = new MethodBinding(panel, nameof(Panel.Take), BindingArgument.FromReference(door),
                    BindingArgument.FromReference(null), BindingArgument.FromInt(3)),
            },
            "object target" => new UIEvents.UIEvent
            {
                ev = new MethodBinding(door, nameof(SceneObject.SetActive), BindingArgument.FromBool(false)),
            },
            "no call" => new UIEvents.UIEvent(),
            _ => Show(panel, 1, 2),
        };
        var entries = Enumerable.Range(0, index).Select(_ => Show(panel, 0, 0)).Append(labelled).ToArray();

        var enable = new SceneObject("On Enable").AddComponent<ExecuteFunctionsOnEnable>();
        enable.functionsToRun = List(entries);
        enable.UpdateFunctionNames();
        Assert.Equal(onEnable, labelled.label);

        var disable = new SceneObject("On Disable").AddComponent<ExecuteFunctionsOnDisable>();
        disable.functionsToRun = List(entries);
        disable.UpdateFunctionNames();
        Assert.Equal(onDisable, labelled.label);
        Assert.True(door.ActiveSelf);
    }
}
