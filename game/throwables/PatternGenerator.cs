using System.Numerics;
using Hookline.Game.Interface;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;

namespace Hookline.Game.Throwables;

/// <summary>
/// A level-design tool that lays out copies of <see cref="_ObjTemplate"/> in a pattern under <see cref="_Parent"/>.
/// It works only at edit time: the editor calls <see cref="TakeRequest"/> each frame while the game is not
/// running. During play the component has no moments at all, so in a running level it is only its settings.
/// Layouts lie in the board's plane (x across, y up) with layers stacked along z, centred on the parent.
/// </summary>
public sealed class PatternGenerator : Component
{
    public bool _CreatePattern;
    public Pattern _Pattern = Pattern.Rectangle;
    public PatternMesh? _MeshToGenerateFrom;

    /// <summary>Each copy gets a random turn about the board's normal (z).</summary>
    public bool _RandomizeRotation;

    public Transform? _Parent;
    public SceneObject? _ObjTemplate;

    /// <summary>Kept for the editor's prefab link; our copies are always plain copies.</summary>
    public bool _CreateTemplateCopy;

    /// <summary>Colour given to the copies' renderers; fully transparent (the default) keeps the template's colours.</summary>
    public Color _Color = new(0f, 0f, 0f, 0f);

    public int _ColoumnSize;
    public int _RowSize;
    public int _BaseCountForCup;
    public float _TriangleSize = 1f;
    public int _NumberOfFloors = 1;
    public float _ColoumGap;
    public float _RowGap;
    public float _FloorGap;
    public float _CharCountPerSide = 4f;

    /// <summary>Kept for the mesh importer's unit scale; no layout reads it.</summary>
    public float _ScaleFactor = 100f;

    public float _TemplateLength;
    public float _TemplateWidth;
    public float _TemplateHeight;
    public List<SceneObject> _CreatedObjs = [];

    const float FullTurnDegrees = 360f;
    const int TriangleSides = 3;

    /// <summary>
    /// Takes a layout request if one is set: clears it, raises no floors to one, then runs the mesh step for
    /// <see cref="Pattern.Mesh"/>, the cup step for <see cref="Pattern.CupPattern"/>, and then the triangle-fill,
    /// triangle or (for every other pattern, the mesh and cup ones included) the rectangle step. Copies of an
    /// earlier request still listed in <see cref="_CreatedObjs"/> are removed first, so a repeated request
    /// replaces the layout rather than piling a second one on it.
    /// </summary>
    public void TakeRequest()
    {
        if (!_CreatePattern) return;
        _CreatePattern = false;
        if (_NumberOfFloors == 0) _NumberOfFloors = 1;
        RemoveCreatedObjects();

        if (_Pattern == Pattern.Mesh) MeshStep();
        if (_Pattern == Pattern.CupPattern) CupStep();
        switch (_Pattern)
        {
            case Pattern.TriangleFill: TriangleFillStep(); break;
            case Pattern.Triangle: TriangleStep(); break;
            default: RectangleStep(); break;
        }
    }

    void MeshStep()
    {
        if (_MeshToGenerateFrom is null)
        {
            DebugLog.Write($"PatternGenerator on '{Transform.Path}': no mesh to generate from.");
            return;
        }
        DebugLog.Write($"Vertex count: {_MeshToGenerateFrom.vertexCount}");
    }

    /// <summary>Columns across, rows up, floors back: <see cref="_NumberOfFloors"/> × <see cref="_RowSize"/> × <see cref="_ColoumnSize"/> copies.</summary>
    void RectangleStep()
    {
        if (!BeginStep(resetParentPosition: true)) return;
        float columnPitch = _TemplateWidth + _ColoumGap;
        float rowPitch = _TemplateHeight + _RowGap;
        float floorPitch = _TemplateLength + _FloorGap;
        float left = -(_ColoumnSize - 1) * columnPitch / 2;
        for (int floor = 0; floor < _NumberOfFloors; floor++)
            for (int row = 0; row < _RowSize; row++)
                for (int column = 0; column < _ColoumnSize; column++)
                    Place(new Vector3(left + column * columnPitch, row * rowPitch, floor * floorPitch));
    }

    /// <summary>Rows of <see cref="_BaseCountForCup"/>, one fewer, ... one, from the rim down to the bottom.</summary>
    void CupStep() => RowsNarrowing(rowDirection: -1f);

    /// <summary>Rows of <see cref="_BaseCountForCup"/>, one fewer, ... one, from the base up to the top.</summary>
    void TriangleFillStep() => RowsNarrowing(rowDirection: 1f);

    void RowsNarrowing(float rowDirection)
    {
        if (!BeginStep(resetParentPosition: false)) return;
        float columnPitch = _TemplateWidth + _ColoumGap;
        float rowPitch = _TemplateHeight + _RowGap;
        for (int i = 0; i < _BaseCountForCup; i++)
        {
            int places = _BaseCountForCup - i;
            float left = -(places - 1) * columnPitch / 2;
            for (int j = 0; j < places; j++)
                Place(new Vector3(left + j * columnPitch, rowDirection * i * rowPitch, 0f));
        }
    }

    /// <summary>
    /// The outline of an equilateral triangle of side <see cref="_TriangleSize"/>, centred on the parent, with
    /// <see cref="_CharCountPerSide"/> places along each side starting at its corner (corners are not doubled).
    /// </summary>
    void TriangleStep()
    {
        if (!BeginStep(resetParentPosition: false)) return;
        float height = _TriangleSize * MathF.Sqrt(3f) / 2;
        // Bottom-left corner, so that the centroid sits on the parent's origin.
        var corner = new Vector3(-_TriangleSize / 2, -height / 3, 0f);
        for (int side = 0; side < TriangleSides; side++)
        {
            // The side's direction on the ground plane, laid onto the board: 0°, 120°, 240°.
            var along = Util.Rotate(Vector3.UnitX, side * 2 * MathF.PI / TriangleSides);
            for (int j = 0; j < _CharCountPerSide; j++)
                Place(corner + along * (_TriangleSize * j / _CharCountPerSide));
            corner += along * _TriangleSize;
        }
    }

    /// <summary>The opening shared by the layout steps; false when there is no template to copy.</summary>
    bool BeginStep(bool resetParentPosition)
    {
        if (_ObjTemplate is null || _ObjTemplate.IsDestroyed) return false;
        if (_Parent is null || _Parent.SceneObject.IsDestroyed)
        {
            _Parent = new SceneObject("Pattern", Transform).Transform;
            if (resetParentPosition) _Parent.LocalPosition = Vector3.Zero;
        }
        MeasureTemplate();
        return true;
    }

    void MeasureTemplate()
    {
        var collider = _ObjTemplate!.GetComponent<Collider>()
                       ?? _ObjTemplate.GetComponentInChildren<Collider>(includeInactive: true);
        if (collider is null) return;
        var size = collider.Bounds.Size;
        _TemplateWidth = size.X;
        _TemplateHeight = size.Y;
        _TemplateLength = size.Z;
    }

    void Place(Vector3 localPosition)
    {
        var copy = SceneObject.Copy(_ObjTemplate!, _Parent);
        copy.Transform.LocalPosition = localPosition;
        if (_RandomizeRotation)
            copy.Transform.LocalEulerAngles = new Vector3(0f, 0f, GameRandom.Range(0f, FullTurnDegrees));
        if (_Color.A > 0f)
            foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                renderer.Color = _Color;
        _CreatedObjs.Add(copy);
    }

    void RemoveCreatedObjects()
    {
        foreach (var obj in _CreatedObjs) SceneObject.DestroyNow(obj);
        _CreatedObjs.Clear();
    }
}
