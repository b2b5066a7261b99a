using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Services;
using Hookline.Tests.Platform.Scenes;
using Hookline.Tests.Platform.Services;
using Xunit;

namespace Hookline.Tests.Platform.Core;

public sealed class CopyTests
{
    /// <summary>A slot that holds a reference inside a struct, as value types for scene data may.</summary>
    public struct Slot
    {
        public Transform? Place;
        public int Capacity;
    }

    public sealed class Linker : Component
    {
        public SceneObject?[] _Array = [];
        public Slot _Slot;
        public List<Slot> _Slots = [];
    }

    /// <summary>
    /// Root (Probe, Linker) with a child "End" (Probe, BindingReceiver); the root's fields point into the tree, at an
    /// object outside it, and hold lists, nested data and bindings.
    /// </summary>
    static (SceneObject Template, SceneObject Outside) BuildTemplate()
    {
        var outside = new SceneObject("Outside");
        var root = SceneObject.CreateStored("Rope");
        var end = SceneObject.CreateStored("End", root.Transform);
        var endProbe = end.AddComponent<Probe>();
        var receiver = end.AddComponent<BindingReceiver>();
        var probe = root.AddComponent<Probe>();
        var linker = root.AddComponent<Linker>();

        probe._Count = 4;
        probe._Object = end;
        probe._Transform = end.Transform;
        probe._Other = endProbe;
        probe._AnyComponent = outside.AddComponent<Tally>();
        probe._Objects = [end, outside, root];
        probe._Numbers = [1, 2, 3];
        probe._Settings = new ProbeSettings { _Speed = 6, _Names = ["a"], _Anchor = end };
        probe._SettingsList = [probe._Settings, new ProbeSettings { _Anchor = outside }];
        probe._Call = new MethodBinding(receiver, "TakeObject", BindingArgument.FromReference(end));
        probe._Calls = [new MethodBinding(end, "Hit"), new MethodBinding(outside, "SetActive", BindingArgument.FromBool(false))];
        probe.Bump();
        linker._Array = [end, outside];
        linker._Slot = new Slot { Place = end.Transform, Capacity = 2 };
        linker._Slots = [new Slot { Place = root.Transform, Capacity = 1 }, new Slot { Place = outside.Transform, Capacity = 5 }];
        return (root, outside);
    }

    [Fact]
    public void References_into_the_copied_tree_are_remapped_and_references_outside_it_stay()
    {
        _ = new HeadlessHost();
        var (template, outside) = BuildTemplate();
        var copy = SceneObject.Copy(template);
        var end = copy.Transform.Find("End")!.SceneObject;
        var probe = copy.GetComponent<Probe>()!;

        Assert.Same(end, probe._Object);
        Assert.Same(end.Transform, probe._Transform);
        Assert.Same(end.GetComponent<Probe>(), probe._Other);
        Assert.Same(outside.GetComponent<Tally>(), probe._AnyComponent);
        Assert.Equal([end, outside, copy], probe._Objects);
        Assert.Same(end, probe._Settings._Anchor);
        Assert.Same(outside, probe._SettingsList[1]._Anchor);
        Assert.Equal(4, probe._Count);
        // Only scene fields are carried: run-time state starts fresh.
        Assert.Equal(42, probe.NotForScenes);
    }

    [Fact]
    public void Lists_arrays_and_nested_data_are_new_copies_that_keep_their_sharing()
    {
        _ = new HeadlessHost();
        var (template, outside) = BuildTemplate();
        var copy = SceneObject.Copy(template);
        var source = template.GetComponent<Probe>()!;
        var probe = copy.GetComponent<Probe>()!;
        var end = copy.Transform.Find("End")!.SceneObject;

        Assert.NotSame(source._Numbers, probe._Numbers);
        probe._Numbers.Add(4);
        Assert.Equal([1, 2, 3], source._Numbers);
        Assert.NotSame(source._Settings, probe._Settings);
        Assert.NotSame(source._Settings._Names, probe._Settings._Names);
        Assert.Equal(6f, probe._Settings._Speed);
        // The list's first entry was the same object as _Settings in the template, and is so in the copy.
        Assert.Same(probe._Settings, probe._SettingsList[0]);

        var linker = copy.GetComponent<Linker>()!;
        Assert.NotSame(template.GetComponent<Linker>()!._Array, linker._Array);
        Assert.Equal([end, outside], linker._Array);
    }

    [Fact]
    public void References_inside_structs_are_remapped_too()
    {
        _ = new HeadlessHost();
        var (template, outside) = BuildTemplate();
        var copy = SceneObject.Copy(template);
        var linker = copy.GetComponent<Linker>()!;
        Assert.Same(copy.Transform.Find("End"), linker._Slot.Place);
        Assert.Equal(2, linker._Slot.Capacity);
        Assert.Equal([(copy.Transform, 1), (outside.Transform, 5)], linker._Slots.Select(s => (s.Place!, s.Capacity)));
    }

    [Fact]
    public void A_method_binding_in_a_copy_targets_the_copy_and_calls_it()
    {
        var host = new HeadlessHost();
        var (template, outside) = BuildTemplate();
        var templateBinding = template.GetComponent<Probe>()!._Call!;
        Assert.True(templateBinding.Resolve());

        var copy = SceneObject.Copy(template);
        var end = copy.Transform.Find("End")!.SceneObject;
        var receiver = end.GetComponent<BindingReceiver>()!;
        var probe = copy.GetComponent<Probe>()!;
        var call = probe._Call!;
        Assert.NotSame(templateBinding, call);
        Assert.Same(receiver, call.Target);
        Assert.Same(end, call.Arguments[0].ReferenceValue);
        Assert.False(call.IsResolved);

        Assert.True(call.Execute());
        Assert.True(probe._Calls[0].Execute());
        Assert.Equal(["TakeObject(End)", "Hit()"], receiver.Calls);
        Assert.Empty(template.Transform.Find("End")!.SceneObject.GetComponent<BindingReceiver>()!.Calls);

        Assert.Same(outside, probe._Calls[1].Target);
        probe._Calls[1].Execute();
        Assert.False(outside.ActiveSelf);
        host.Step();
    }
}
