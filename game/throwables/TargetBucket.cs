using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Interface;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.Tweening;
using Hookline.Platform.UI;

namespace Hookline.Game.Throwables;

/// <summary>
/// A bucket of one colour. Each character that ends its walk here moves into the next slot and, once settled,
/// is counted if its colour matches (ignoring case) or dies if not. Shows entered/required.
/// </summary>
public sealed class TargetBucket : Component
{
    /// <summary>Tween seconds a character takes to settle into its slot before it is counted or dies.</summary>
    public const float SettleSeconds = 0.5f;

    public bool capturePos;
    public Transform? _Parent;
    public int _Requirement = 10;
    public string _Color = "";
    public TextLabel? _RequireText;
    public int playerEntered;
    public bool bucketFull;
    public int currentCharPosIndex;
    public List<Vector3> characterPoses = [];

    /// <summary>An arrival's bounce: the bucket squashes to this share of its scale and springs back, its counter pops.</summary>
    public static readonly Vector3 BounceSquash = new(1.1f, 0.9f, 1.1f);
    public const float CounterPop = 1.4f;
    public const float BounceSeconds = 0.1f;

    // The last bounce's spring back, alive from the squash to the end of the bounce. Asking the tween runner instead
    // would scan every walker's tweens at each arrival.
    TweenHandle<Tween> bucketSpringBack, counterSpringBack;

    bool reportedNoSlots;

    protected override void OnCreate()
    {
        // Every count this bucket shows on its way to full, made with the level rather than as characters arrive.
        for (int entered = 0; entered <= _Requirement && entered <= MaxCountsReady; entered++) NumberTexts.Of(entered, _Requirement);
        WriteRequirementText();
    }

    const int MaxCountsReady = 256;

    protected override void OnFrame()
    {
        if (!capturePos) return;
        capturePos = false;
        CapturePoses();
    }

    /// <summary>The slots are the local positions of <see cref="_Parent"/>'s direct children, in child order.</summary>
    public void CapturePoses()
    {
        characterPoses.Clear();
        if (_Parent is null) return;
        for (int i = 0; i < _Parent.ChildCount; i++) characterPoses.Add(_Parent.GetChild(i).LocalPosition);
        // Arrivals join the slots' parent: room for twice the bucket's count, made with the level.
        _Parent.ReserveChildren(_Parent.ChildCount + 2 * Math.Clamp(_Requirement, 0, MaxCountsReady));
    }

    /// <summary>Takes a character that has finished its walk: into the next slot (the last one once all are used).</summary>
    public void EnterCharacter(ThrowCharacter character)
    {
        if (SoundManager.Instance is { _Vibration: true } sound && IsAlive(sound)) Util.Vibrate(HapticKind.LightImpact);
        if (currentCharPosIndex >= characterPoses.Count) currentCharPosIndex = characterPoses.Count - 1;
        character.Transform.SetParent(_Parent, keepWorld: true);
        bool matches = string.Equals(character._Color, _Color, StringComparison.OrdinalIgnoreCase);
        character.SettleInto(this, SlotPosition(currentCharPosIndex), matches);
        currentCharPosIndex++;
    }

    /// <summary>Counts one matching character; a full bucket asks for completion, and the character's journey is over.</summary>
    public void IncreaseCount()
    {
        playerEntered++;
        WriteRequirementText();
        Bounce();
        var game = GameController.Instance!;
        if (playerEntered >= _Requirement)
        {
            bucketFull = true;
            game.CheckForLevelComplete(false);
        }
        game.ReduceCharThrowCount(1);
    }

    /// <summary>A character has settled into its slot: counted if it matches, else it dies.</summary>
    internal void Settled(ThrowCharacter character, bool matches)
    {
        // Taken out by a clash in the same frame: that ended its journey already.
        if (!character.LeavePlay()) return;
        if (matches)
        {
            GameController.Instance!.CharacterHome(this);
            IncreaseCount();
            return;
        }
        GameController.Instance!.CharacterLost(LossKind.WrongBucket, character._Color + " in " + _Color, Transform.Position);
        EffectPopup.Show(GameController.Instance!._EffectPopup, character.Transform.Position + new Vector3(0, 0.6f, 0), "Wrong colour", WrongColour, burst: true);
        Bounce();
        character._ChildAnim?.SetTrigger(ThrowCharacter.DieTrigger);
        GameController.Instance!.ReduceCharThrowCount(1);
    }

    static readonly Color WrongColour = new(0.9f, 0.16f, 0.12f);

    /// <summary>The bucket squashes and springs back and its counter pops (not under reduced motion).</summary>
    void Bounce()
    {
        if (ComfortSettings.ReducedMotion) return;
        Punch(Transform, BounceSquash, ref bucketSpringBack);
        if (_RequireText is not null) Punch(_RequireText.Transform, new Vector3(CounterPop), ref counterSpringBack);
    }

    static void Punch(Transform target, Vector3 share, ref TweenHandle<Tween> springBack)
    {
        if (springBack.IsActive) return; // mid-bounce: the next arrival joins this one
        var rest = target.LocalScale;
        // The spring back waits out the squash and starts from where it left the object.
        RecycledTweens.LocalScale(target, rest * share, BounceSeconds);
        springBack = RecycledTweens.LocalScale(target, rest, BounceSeconds * 2).SetEase(Ease.OutBack).SetDelay(BounceSeconds);
    }

    Vector3 SlotPosition(int index)
    {
        if (index >= 0 && index < characterPoses.Count) return characterPoses[index];
        // Level data gives every bucket slots; without any, the character settles on the slot parent's origin.
        if (!reportedNoSlots)
        {
            reportedNoSlots = true;
            DebugLog.Write($"TargetBucket on '{Transform.Path}' has no slots; characters settle at its slot parent's origin.");
        }
        return Vector3.Zero;
    }

    void WriteRequirementText()
    {
        if (_RequireText is null) return;
        _RequireText.Text = NumberTexts.Of(playerEntered, _Requirement);
    }
}
