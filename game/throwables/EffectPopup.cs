using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Interface;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.Tweening;
using Hookline.Platform.UI;

namespace Hookline.Game.Throwables;

/// <summary>
/// A short-lived label over the board ("+2", "×2") that pops in, rises and fades, then goes; asked to, a burst on
/// the same object plays as it appears. A copy of a template shown where something happens (a gate passed), one of
/// the level's spares when it has them; <see cref="_Life"/> seconds after it shows it goes back to them (or is
/// destroyed when it is no spare).
/// </summary>
public sealed class EffectPopup : Component
{
    /// <summary>Seconds of the pop in (overshooting scale), of the whole rise, and how far it rises (units).</summary>
    public float _PopSeconds = 0.18f;
    public float _Seconds = 0.9f;
    public float _Rise = 0.7f;

    /// <summary>Seconds of game time from showing to going.</summary>
    public float _Life = 0.95f;

    public TextLabel? _Label;

    Color labelColour; // the label's own colour, which each show fades from
    bool labelColourKnown;
    float fade = 1f;   // share of the label's own alpha left
    Action goes = null!;

    /// <summary>Colours a burst is given: the gate's and white.</summary>
    const int BurstColours = 2;

    protected override void OnCreate()
    {
        goes = Go;
        // Room for the burst's colours from the start: the first show of a spare allocates nothing.
        GetComponent<ParticleBurst>()?.Colors.EnsureCapacity(BurstColours);
    }

    /// <summary>
    /// Shows <paramref name="text"/> at <paramref name="at"/> in the template's own colours (outlined, it reads over
    /// any board), its burst, if asked for, in <paramref name="color"/>: the copy of <paramref name="template"/> is returned.
    /// </summary>
    public static EffectPopup? Show(SceneObject? template, Vector3 at, string text, Color color, bool burst = false)
    {
        if (template is null) return null;
        var position = at + template.Transform.LocalPosition;
        var copy = GameController.Instance is { } game
            ? game.Spares.Popup(template, position)
            : SceneObject.Copy(template, null, position, Quaternion.Identity);
        var popup = copy.GetComponent<EffectPopup>();
        if (popup is null) return null;
        popup.Play(text, color, burst);
        return popup;
    }

    void Play(string text, Color color, bool burst)
    {
        _Label ??= SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (_Label is not null)
        {
            if (!labelColourKnown) (labelColour, labelColourKnown) = (_Label.Color, true);
            _Label.Text = text;
            Fade(1f);
        }
        if (burst && SceneObject.GetComponent<ParticleBurst>() is { } particles)
        {
            particles.Colors.Clear();
            particles.Colors.Add(color);
            particles.Colors.Add(Color.White);
            particles.Play();
        }
        var full = Transform.LocalScale;
        if (!ComfortSettings.ReducedMotion)
        {
            Transform.LocalScale = full * 0.3f;
            RecycledTweens.LocalScale(Transform, full, _PopSeconds).SetEase(Ease.OutBack);
            RecycledTweens.Move(Transform, Transform.Position + new Vector3(0, _Rise, 0), _Seconds).SetEase(Ease.OutQuad);
        }
        if (_Label is not null)
            RecycledTweens.To(this, static p => p.fade, static (p, a) => p.Fade(a), 0f, _Seconds - _PopSeconds)
                .SetDelay(_PopSeconds);
        Schedule(goes, _Life);
    }

    void Fade(float share)
    {
        fade = share;
        _Label!.Color = labelColour with { A = labelColour.A * share };
    }

    void Go()
    {
        Tweens.Kill(SceneObject);
        GameController.Instance?.Spares.GiveBack(this);
        if (GameController.Instance is null) SceneObject.Destroy(SceneObject);
    }
}
