using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Hookline.Tests.Platform.Scenes;
using Xunit;

namespace Hookline.Tests.Platform.Services;

public sealed class MethodBindingTests
{
    public static TheoryData<string, string, string, BindingArgumentKind[]> ArgumentCases => new()
    {
        { "Hit", "[]", "Hit()", [] },
        { "TakeInt", "[7]", "TakeInt(7)", [BindingArgumentKind.Int] },
        { "TakeFloat", "[2.5]", "TakeFloat(2.5)", [BindingArgumentKind.Float] },
        // Scene files write 1 for 1.0: an int fills a float parameter.
        { "TakeFloat", "[1]", "TakeFloat(1)", [BindingArgumentKind.Int] },
        { "TakeString", "[\"hello world\"]", "TakeString(hello world)", [BindingArgumentKind.String] },
        { "TakeBool", "[true]", "TakeBool(True)", [BindingArgumentKind.Bool] },
        { "TakeObject", "[{ \"ref\": \"Other\" }]", "TakeObject(Other)", [BindingArgumentKind.Reference] },
        { "TakeObject", "[null]", "TakeObject(null)", [BindingArgumentKind.Reference] },
        { "TakeProbe", "[{ \"ref\": \"Other\", \"component\": \"Probe\" }]", "TakeProbe(Other)", [BindingArgumentKind.Reference] },
        { "Mixed", "[1, 2.5, \"x\", false, { \"ref\": \"Other\" }]", "Mixed(1, 2.5, x, False, Other)",
          [BindingArgumentKind.Int, BindingArgumentKind.Float, BindingArgumentKind.String, BindingArgumentKind.Bool, BindingArgumentKind.Reference] },
        // Overloads: the exact kind wins over widening.
        { "Set", "[3]", "Set(int 3)", [BindingArgumentKind.Int] },
        { "Set", "[3.0]", "Set(float 3)", [BindingArgumentKind.Float] },
    };

    [Theory]
    [MemberData(nameof(ArgumentCases))]
    public void A_binding_from_a_scene_file_calls_its_method_with_each_kind_of_argument(string method, string args, string call,
        BindingArgumentKind[] kinds)
    {
        var host = SceneTesting.NewHost();
        host.LoadSceneJson($$"""
            { "objects": [
                { "name": "Button", "components": [ { "type": "Probe",
                    "_Call": { "target": { "ref": "Manager", "component": "BindingReceiver" }, "method": "{{method}}", "args": {{args}} } } ] },
                { "name": "Manager", "components": [ { "type": "BindingReceiver" } ] },
                { "name": "Other", "components": [ { "type": "Probe" } ] }
            ] }
            """);
        var binding = SceneTesting.Live<Probe>("Button")._Call!;
        var receiver = SceneTesting.Live<BindingReceiver>("Manager");
        Assert.Equal(method, binding.MethodName);
        Assert.Same(receiver, binding.Target);
        Assert.Equal(kinds, binding.Arguments.Select(a => a.Kind));

        Assert.True(binding.Execute());
        Assert.True(binding.Execute());
        Assert.Equal([call, call], receiver.Calls);
    }

    [Fact]
    public void Arguments_expose_their_values()
    {
        var host = SceneTesting.NewHost();
        var other = new SceneObject("Other");
        var binding = new MethodBinding(new SceneObject("M").AddComponent<BindingReceiver>(), "Mixed",
            BindingArgument.FromInt(1), BindingArgument.FromFloat(2.5f), BindingArgument.FromString("x"),
            BindingArgument.FromBool(true), BindingArgument.FromReference(other));
        Assert.Equal([1, 2.5f, "x", true, other], binding.Arguments.Select(a => a.Value));
        Assert.Equal(["1", "2.5", "x", "true", "Other"], binding.Arguments.Select(a => a.ToString()));
        host.Step();
    }

    public static TheoryData<string, BindingArgument, Action<BindingArgument>, string[]> ChangedArgumentCases => new()
    {
        { "TakeInt", BindingArgument.FromInt(7), a => a.IntValue = 8, ["TakeInt(7)", "TakeInt(8)"] },
        { "TakeFloat", BindingArgument.FromFloat(2.5f), a => a.FloatValue = -0.5f, ["TakeFloat(2.5)", "TakeFloat(-0.5)"] },
        { "TakeFloat", BindingArgument.FromInt(1), a => a.IntValue = 2, ["TakeFloat(1)", "TakeFloat(2)"] },
        { "TakeBool", BindingArgument.FromBool(true), a => a.BoolValue = false, ["TakeBool(True)", "TakeBool(False)"] },
    };

    [Theory]
    [MemberData(nameof(ChangedArgumentCases))]
    public void An_argument_changed_between_calls_reaches_the_next_call(string method, BindingArgument argument,
        Action<BindingArgument> change, string[] calls)
    {
        var host = SceneTesting.NewHost();
        var receiver = new SceneObject("M").AddComponent<BindingReceiver>();
        var binding = new MethodBinding(receiver, method, argument);

        Assert.True(binding.Execute());
        change(argument);
        Assert.True(binding.Execute());
        Assert.True(binding.Execute());

        Assert.Equal([calls[0], calls[1], calls[1]], receiver.Calls);
        host.Step();
    }

    [Fact]
    public void An_object_target_finds_methods_of_the_object_itself_then_of_its_components_in_order()
    {
        var host = SceneTesting.NewHost();
        var target = new SceneObject("Target");
        target.AddComponent<Probe>();
        var first = target.AddComponent<BindingReceiver>();
        var second = target.AddComponent<BindingReceiver>();

        var hit = new MethodBinding(target, "Hit");
        Assert.True(hit.Resolve());
        Assert.Same(first, hit.Receiver);
        hit.Execute();
        Assert.Equal(["Hit()"], first.Calls);
        Assert.Empty(second.Calls);

        var hide = new MethodBinding(target, "SetActive", BindingArgument.FromBool(false));
        Assert.True(hide.Execute());
        Assert.False(target.ActiveSelf);
        host.Step();
    }

    [Fact]
    public void A_binding_is_resolved_once_and_again_when_its_target_changes()
    {
        var host = SceneTesting.NewHost();
        var a = new SceneObject("A").AddComponent<BindingReceiver>();
        var b = new SceneObject("B").AddComponent<BindingReceiver>();
        var binding = new MethodBinding(a, "Hit");
        Assert.True(binding.Resolve());
        var method = binding.Method;
        Assert.True(binding.IsResolved);
        binding.Target = b;
        Assert.False(binding.IsResolved);
        binding.Execute();
        Assert.Same(method, binding.Method);
        Assert.Equal((0, 1), (a.Calls.Count, b.Calls.Count));
        host.Step();
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "Nope", "Method binding: no public method Nope(int) on BindingReceiver 'M'" },
        { "TakeString", "Method binding: no public method TakeString(int) on BindingReceiver 'M'" },
        { "Fail", "InvalidOperationException in BindingReceiver on 'M' (method binding Fail): bound call failed" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_binding_that_cannot_be_called_or_throws_is_logged_and_the_frame_goes_on(string method, string logLine)
    {
        var host = SceneTesting.NewHost();
        var receiver = new SceneObject("M").AddComponent<BindingReceiver>();
        var binding = method == "Fail" ? new MethodBinding(receiver, method) : new MethodBinding(receiver, method, BindingArgument.FromInt(1));
        Assert.False(binding.Execute());
        Assert.Equal(logLine, host.Log[^1]);
        host.Step();
    }

    [Fact]
    public void A_binding_to_a_destroyed_target_is_not_called()
    {
        var host = SceneTesting.NewHost();
        var receiver = new SceneObject("M").AddComponent<BindingReceiver>();
        var binding = new MethodBinding(receiver, "Hit");
        Assert.True(binding.Resolve());
        SceneObject.DestroyNow(receiver.SceneObject);
        Assert.False(binding.Execute());
        Assert.Empty(receiver.Calls);
        Assert.Equal("Method binding: Hit not called, its target 'M' is destroyed.", host.Log[^1]);
    }
}
