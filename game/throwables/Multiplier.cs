using System.Globalization;
using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Interface;
using Hookline.Game.Rope;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;
using Hookline.Platform.Tweening;
using Hookline.Platform.UI;

namespace Hookline.Game.Throwables;

/// <summary>
/// A gate the rope is laid through. Characters that pass it are cloned (Multiply, Add) or taken out (Subtract,
/// Divide) by their own cloning routine; the gate keeps its number, its label and a feedback pulse.
/// </summary>
public sealed class Multiplier : Component
{
    /// <summary>Local scale of the feedback model at rest, just inside the gate, and at the top of a pulse.</summary>
    public static readonly Vector3 FeedbackRestScale = new(0.99f, 0.99f, 0.99f);
    public static readonly Vector3 FeedbackPulseScale = new(1.3f, 1.3f, 1.3f);

    /// <summary>Tween seconds of each half of the pulse (out, then back).</summary>
    public const float FeedbackHalfSeconds = 0.2f;

    public MultiplierType type = MultiplierType.Multiply;
    public int value = 2;
    public float _MinWaitTime = 1f;
    public float lastTriggerTime;
    public Transform? _FeedbackModel;
    public MeshRenderer? _FeedbackMesh;
    public Material? _FeedbackMeshMat;
    public TextLabel? _MultiText;
    public RopeDragController? _AttachedToRope;

    // Characters that have reached this gate as a Divide gate, for "the first of every value passes".
    int divideArrivals;

    protected override void OnCreate()
    {
        _MultiText = SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        SetText();
        FindFeedbackModel();
    }

    /// <summary>The label: the type's symbol followed by the value ("X2", "+5", "-3", "÷2").</summary>
    public void SetText()
    {
        if (_MultiText is null) return;
        _MultiText.Text = Symbol(type) + value.ToString(CultureInfo.InvariantCulture);
    }

    public static string Symbol(MultiplierType kind) => kind switch
    {
        MultiplierType.Multiply => "X",
        MultiplierType.Add => "+",
        MultiplierType.Subtract => "-",
        MultiplierType.Divide => "÷",
        _ => "",
    };

    /// <summary>What the gate did to one character, as the pop-up says it (made once per engine for a type and value).</summary>
    public string EffectText()
    {
        var texts = effectTexts.Value;
        if (!texts.TryGetValue((type, value), out var text))
        {
            text = type switch
            {
                MultiplierType.Multiply => "×" + value.ToString(CultureInfo.InvariantCulture),
                MultiplierType.Subtract => "-1",
                _ => Symbol(type) + value.ToString(CultureInfo.InvariantCulture),
            };
            texts[(type, value)] = text;
        }
        return text;
    }

    // Kept from scene to scene: a level played again makes no text of a gate.
    static readonly PerEngine<Dictionary<(MultiplierType, int), string>> effectTexts = new(static () => []);

    /// <summary>
    /// The pop-up of the gate's effect as a character meets it ("×2", "+3", "-1", "÷2"), rising from the middle of the
    /// gate's top edge, so it reads as the gate's even where the rope enters at a corner beside a peg;
    /// <paramref name="cloned"/> adds a burst in the gate's colour.
    /// </summary>
    public void ShowEffect(Vector3 at, bool cloned)
    {
        var color = GetComponent<MeshRenderer>()?.SharedMaterial?.Color ?? Color.White;
        EffectPopup.Show(GameController.Instance?._EffectPopup, PopupPlace(at), EffectText(), color with { A = 1f }, cloned);
    }

    /// <summary>The middle of the gate's top edge at the character's depth; where the character is when the gate has no box.</summary>
    Vector3 PopupPlace(Vector3 at)
    {
        if (GetComponent<Collider>() is not { } box) return at;
        var bounds = box.Bounds;
        return new Vector3(bounds.Center.X, bounds.Max.Y, at.Z);
    }

    /// <summary>A Subtract gate's count-down after it took a character; at 0 its label goes blank and it stays open.</summary>
    public void Subtract()
    {
        if (type != MultiplierType.Subtract) return;
        value--;
        if (value < 1)
        {
            if (_MultiText is not null) _MultiText.Text = "";
        }
        else
        {
            SetText();
        }
    }

    /// <summary>
    /// For a Divide gate: whether the character reaching it now passes. Of every <see cref="value"/> characters
    /// the first passes and the others are taken out; a value of 1 or less lets every character pass.
    /// </summary>
    public bool LetsThroughDivide()
    {
        if (value <= 1) return true;
        bool passes = divideArrivals % value == 0;
        divideArrivals++;
        return passes;
    }

    /// <summary>
    /// The pulse of the feedback model, in the gate's colour. Every request restarts the quiet time, so a steady
    /// stream pulses once and the gate pulses again only after a gap of <see cref="_MinWaitTime"/>.
    /// </summary>
    public void ShowFeedback()
    {
        float now = Clock.Time;
        float sinceLast = now - lastTriggerTime;
        lastTriggerTime = now;
        if (sinceLast < _MinWaitTime) return;

        var gateRenderer = GetComponent<MeshRenderer>();
        if (_FeedbackMeshMat is not null && gateRenderer?.SharedMaterial is { } gateMaterial)
            _FeedbackMeshMat.Color = gateMaterial.Color;
        // Reduced motion: the colour still changes, the model does not pulse.
        if (_FeedbackModel is null || ComfortSettings.ReducedMotion) return;
        // Out, then back once the way out is done, from where it left the model.
        RecycledTweens.LocalScale(_FeedbackModel, FeedbackPulseScale, FeedbackHalfSeconds);
        RecycledTweens.LocalScale(_FeedbackModel, FeedbackRestScale, FeedbackHalfSeconds).SetDelay(FeedbackHalfSeconds);
    }

    /// <summary>The first direct child with a mesh renderer pulses; it gets its own material to take the gate's colour.</summary>
    void FindFeedbackModel()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var renderer = child.SceneObject.GetComponent<MeshRenderer>();
            if (renderer is null) continue;
            _FeedbackMesh = renderer;
            _FeedbackModel = child;
            child.LocalScale = FeedbackRestScale;
            _FeedbackMeshMat = renderer.Material;
            return;
        }
    }
}
