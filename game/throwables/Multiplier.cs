using Hookline.Game.Rope;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.UI;

namespace Hookline.Game.Throwables;

/// <summary>A gate the rope is laid through: clones or removes the characters that pass it, and pulses.</summary>
public sealed class Multiplier : Component
{
    public MultiplierType type = MultiplierType.Multiply;
    public int value = 2;
    public float _MinWaitTime = 1f;
    public float lastTriggerTime;
    public Transform? _FeedbackModel;
    public MeshRenderer? _FeedbackMesh;
    public Material? _FeedbackMeshMat;
    public TextLabel? _MultiText;
    public RopeDragController? _AttachedToRope;

    // SHELL: bodies are filled in by the throwables engineer.
    public void SetText() { }
    public void Subtract() { }
    public void ShowFeedback() { }
}
