using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.UI;

namespace Hookline.Game.Throwables;

/// <summary>A bucket of one colour that places arriving characters in slots and counts the matching ones.</summary>
public sealed class TargetBucket : Component
{
    public bool capturePos;
    public Transform? _Parent;
    public int _Requirement = 10;
    public string _Color = "";
    public TextLabel? _RequireText;
    public int playerEntered;
    public bool bucketFull;
    public int currentCharPosIndex;
    public List<Vector3> characterPoses = [];

    // SHELL: bodies are filled in by the throwables engineer.
    public void EnterCharacter(ThrowCharacter character) { }
}
