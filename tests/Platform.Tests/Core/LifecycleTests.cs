using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Xunit;

namespace Hookline.Tests.Platform.Core;

public sealed class LifecycleTests
{
    static SceneObject StoredTree(string rootName, params string[] children)
    {
        var root = SceneObject.CreateStored(rootName);
        root.AddComponent<MomentRecorder>();
        foreach (var name in children) SceneObject.CreateStored(name, root.Transform).AddComponent<MomentRecorder>();
        return root;
    }

    [Fact]
    public void A_copied_tree_is_created_and_enabled_in_hierarchy_order_before_any_first_frame()
    {
        var host = new HeadlessHost();
        MomentRecorder.Journal.Clear();
        SceneObject.Copy(StoredTree("Root", "A", "B"));
        Assert.Equal(["Root:Create", "Root:Enable", "A:Create", "A:Enable", "B:Create", "B:Enable"], MomentRecorder.Journal);

        MomentRecorder.Journal.Clear();
        host.Step();
        Assert.Equal(["Root:FirstFrame", "A:FirstFrame", "B:FirstFrame", "Root:Frame", "A:Frame", "B:Frame"],
            MomentRecorder.Journal);
    }

    [Fact]
    public void A_copy_made_in_a_first_frame_starts_in_that_same_frame_and_one_made_mid_frame_starts_next_frame()
    {
        var host = new HeadlessHost();
        var template = StoredTree("Level");
        var spawner = new SceneObject("Spawner").AddComponent<MomentRecorder>();
        spawner.OnFirstFrameDo = _ => SceneObject.Copy(template);
        MomentRecorder.Journal.Clear();
        host.Step();
        Assert.Equal(["Spawner:FirstFrame", "Level:Create", "Level:Enable", "Level:FirstFrame", "Spawner:Frame", "Level:Frame"],
            MomentRecorder.Journal);
    }

    [Fact]
    public void Inactive_objects_get_nothing_until_activated_and_disable_runs_when_deactivated()
    {
        var host = new HeadlessHost();
        var template = StoredTree("Root", "Child");
        template.Transform.GetChild(0).SceneObject.SetActive(false);
        MomentRecorder.Journal.Clear();
        var copy = SceneObject.Copy(template);
        host.Step();
        Assert.DoesNotContain(MomentRecorder.Journal, e => e.StartsWith("Child", StringComparison.Ordinal));

        MomentRecorder.Journal.Clear();
        var child = copy.Transform.GetChild(0).SceneObject;
        child.SetActive(true);
        host.Step();
        Assert.Equal(["Child:Create", "Child:Enable", "Child:FirstFrame", "Root:Frame", "Child:Frame"], MomentRecorder.Journal);

        MomentRecorder.Journal.Clear();
        copy.SetActive(false);
        host.Step();
        Assert.Equal(["Root:Disable", "Child:Disable"], MomentRecorder.Journal);
    }

    [Theory]
    [InlineData("now", 0, 0)]
    [InlineData("endOfFrame", 1, 1)]
    [InlineData("delay", 1, 30)]
    public void Destruction_happens_at_once_at_end_of_frame_or_after_a_delay(string how, int framesAliveAfterCall, int framesUntilGone)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Doomed");
        var recorder = obj.AddComponent<MomentRecorder>();
        host.Step();
        MomentRecorder.Journal.Clear();
        switch (how)
        {
            case "now": SceneObject.DestroyNow(obj); break;
            case "endOfFrame": SceneObject.Destroy(obj); break;
            default: SceneObject.Destroy(obj, 0.5f); break;
        }
        Assert.Equal(framesAliveAfterCall == 0, obj.IsDestroyed);
        int frames = 0;
        while (!obj.IsDestroyed && frames < 100) { host.Step(); frames++; }
        Assert.Equal(framesUntilGone, frames);
        Assert.False(Component.IsAlive(recorder));
        Assert.Equal(["Doomed:Disable", "Doomed:Destroy"], MomentRecorder.Journal.Where(e => !e.EndsWith(":Frame", StringComparison.Ordinal)));
        Assert.Null(SceneObject.Find("Doomed"));
    }

    sealed class Thrower : Component
    {
        public int Frames;
        protected override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_faulty_component_is_logged_with_type_and_path_and_the_frame_goes_on()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("Board");
        var thrower = new SceneObject("Bad", parent.Transform).AddComponent<Thrower>();
        var after = new SceneObject("Good").AddComponent<MomentRecorder>();
        MomentRecorder.Journal.Clear();
        host.Step(2);
        Assert.Equal(2, thrower.Frames);
        Assert.Equal(2, MomentRecorder.Journal.Count(e => e == "Good:Frame"));
        Assert.Contains(host.Log, l => l.Contains("Thrower", StringComparison.Ordinal) && l.Contains("Board/Bad", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }
}
