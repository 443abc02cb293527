using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle (or the canvas). Anchors and pivot are
/// fractions of a rectangle with (0, 0) at the top left and (1, 1) at the bottom right. The element's
/// <see cref="Transform"/> holds its pivot: local position in the parent's canvas units, world
/// position in window pixels. Moving the transform directly (a stick knob following a finger) is
/// picked up as a change of <see cref="AnchoredPosition"/>. Rotation is ignored by drawing and hit tests.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _parentSize;
    private Vector2 _parentMin;
    private Vector2 _writtenPosition;
    private bool _hasWritten;

    /// <summary>Top-left corner of the anchor area, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Refresh(); }
    }

    /// <summary>Bottom-right corner of the anchor area, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Refresh(); }
    }

    /// <summary>The point of the element that sits at its position, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Refresh(); }
    }

    /// <summary>Size added to the anchor area; with equal anchors it is the element's size, in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Refresh(); }
    }

    /// <summary>The pivot's offset from its anchor point, in canvas units (y down).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return _anchoredPosition;
        }
        set
        {
            AdoptTransformMove();
            _anchoredPosition = value;
            Refresh();
        }
    }

    /// <summary>The element's size in canvas units, as of the last layout.</summary>
    public Vector2 Size { get; private set; } = new(100f, 100f);

    /// <summary>The element's rectangle in its own local units, relative to its pivot.</summary>
    public UIRect LocalRect => new(-_pivot.X * Size.X, -_pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The element's rectangle in window pixels, from its transform (position and scale).</summary>
    public UIRect ScreenRect
    {
        get
        {
            var m = Transform.LocalToWorld;
            float sx = new Vector2(m.M11, m.M12).Length();
            float sy = new Vector2(m.M21, m.M22).Length();
            var local = LocalRect;
            return new UIRect(m.M41 + local.X * sx, m.M42 + local.Y * sy, local.Width * sx, local.Height * sy);
        }
    }

    /// <summary>Window pixels per canvas unit at this element (the canvas scale times the element's own scale).</summary>
    public float PixelScale
    {
        get
        {
            var m = Transform.LocalToWorld;
            return new Vector2(m.M21, m.M22).Length();
        }
    }

    /// <summary>Sets anchors, pivot, size and position at once.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        AdoptTransformMove();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        Refresh();
        return this;
    }

    /// <summary>Fills the parent rectangle, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
        => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2f * inset), Vector2.Zero);

    /// <summary>A fixed-size element whose pivot sits at <paramref name="anchor"/> of the parent plus <paramref name="offset"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
        => Set(anchor, anchor, pivot ?? anchor, size, offset);

    /// <summary>The rectangle of an element on <paramref name="go"/>, added if it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    protected override void OnCreate() => Refresh();

    /// <summary>Lays the element out in a parent of <paramref name="parentSize"/> whose rectangle starts at <paramref name="parentMin"/>.</summary>
    internal void Layout(Vector2 parentSize, Vector2 parentMin)
    {
        AdoptTransformMove();
        _parentSize = parentSize;
        _parentMin = parentMin;
        Apply();
    }

    private void Refresh()
    {
        if (GameObject is null)
            return;
        ResolveParent();
        Apply();
    }

    private void Apply()
    {
        var span = _anchorMax - _anchorMin;
        Size = _parentSize * span + _sizeDelta;
        var anchorPoint = _parentMin + _parentSize * (_anchorMin + span * _pivot);
        var position = anchorPoint + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
            Transform.LocalPosition = new Vector3(position, local.Z);
        _writtenPosition = position;
        _hasWritten = true;
    }

    // Someone moved the transform since the last layout: keep the move as the new anchored position.
    private void AdoptTransformMove()
    {
        if (!_hasWritten || GameObject is null)
            return;
        var local = Transform.LocalPosition;
        if (local.X != _writtenPosition.X || local.Y != _writtenPosition.Y)
        {
            _anchoredPosition += new Vector2(local.X - _writtenPosition.X, local.Y - _writtenPosition.Y);
            _writtenPosition = new Vector2(local.X, local.Y);
        }
    }

    private void ResolveParent()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            _parentSize = Vector2.Zero;
            _parentMin = Vector2.Zero;
            return;
        }
        var parentRect = parent.GameObject.GetComponent<RectTransform>();
        if (parentRect is not null)
        {
            _parentSize = parentRect.Size;
            _parentMin = new Vector2(parentRect.LocalRect.X, parentRect.LocalRect.Y);
            return;
        }
        var canvas = parent.GameObject.GetComponent<Canvas>();
        _parentSize = canvas?.Size ?? Vector2.Zero;
        _parentMin = Vector2.Zero;
    }
}
