using System;
using System.Collections.Generic;

namespace KiArena.Engine;

public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float w, float h) { this.x = x; this.y = y; width = w; height = h; }
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    public readonly bool Contains(Vector2 p) => p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;
    public override readonly string ToString() => $"Rect({x:0.#}, {y:0.#}, {width:0.#}, {height:0.#})";
}

/// <summary>A screen canvas in reference units (1280×720, origin bottom-left, y up), scaled to the window.</summary>
public sealed class Canvas : Component
{
    public bool enabled = true;
    public int sortingOrder;
    /// <summary>While visible, widgets of canvases drawn below it get no pointer or navigation input.</summary>
    public bool modal;
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>The button the keys and pad start on when this canvas opens (else the top-left one that is not a back button).</summary>
    public Button? firstSelected;
    public Rect rect => new(0, 0, referenceResolution.x, referenceResolution.y);
}

/// <summary>Placement of a widget inside its parent's rectangle: anchors, anchored position, size and pivot.</summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - new Vector2(sizeDelta.x * pivot.x, sizeDelta.y * pivot.y);
        set
        {
            Vector2 max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + new Vector2(sizeDelta.x * pivot.x, sizeDelta.y * pivot.y);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + new Vector2(sizeDelta.x * (1 - pivot.x), sizeDelta.y * (1 - pivot.y));
        set
        {
            Vector2 min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + new Vector2(sizeDelta.x * pivot.x, sizeDelta.y * pivot.y);
        }
    }

    /// <summary>Sets anchors to stretch over the whole parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.zero; anchorMax = Vector2.one; pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each), with a position and size.</summary>
    public RectTransform Place(float ax, float ay, float x, float y, float w, float h)
    {
        anchorMin = anchorMax = new Vector2(ax, ay);
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(w, h);
        return this;
    }

    // What the widget sits in (the nearest widget or canvas above it, every canvas on the way to the root) is kept
    // until a parent or a component changes anywhere (the world's hierarchy stamp).
    long chainAt = -1;
    RectTransform? parentRectKept;
    Canvas? canvasKept;
    /// <summary>The canvases above the nearest one (made only for a widget on nested canvases).</summary>
    List<Canvas>? outerCanvasesKept;

    internal override void ResetCloneState() { chainAt = -1; parentRectKept = null; canvasKept = null; outerCanvasesKept = null; }

    void KeepChain()
    {
        long now = World.hierarchyStamp;
        if (chainAt == now) return;
        parentRectKept = null;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var r = t.gameObject.GetComponent<RectTransform>();
            if (r is not null) { parentRectKept = r; break; }
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        canvasKept = null;
        outerCanvasesKept?.Clear();
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is null) continue;
            if (canvasKept is null) canvasKept = c;
            else (outerCanvasesKept ??= new List<Canvas>(2)).Add(c);
        }
        chainAt = now;
    }

    /// <summary>True when every canvas on the way from the widget to the root is enabled.</summary>
    internal bool CanvasesEnabled()
    {
        KeepChain();
        if (canvasKept is not null && !canvasKept.enabled) return false;
        if (outerCanvasesKept is { } outer)
            for (int i = 0; i < outer.Count; i++)
                if (!outer[i].enabled) return false;
        return true;
    }

    RectTransform? ParentRect()
    {
        KeepChain();
        return parentRectKept;
    }

    /// <summary>The widget's rectangle in canvas units.</summary>
    public Rect GetCanvasRect()
    {
        Rect p = ParentRect()?.GetCanvasRect() ?? CanvasOf()?.rect ?? new Rect(0, 0, 1280, 720);
        float axMin = p.x + p.width * anchorMin.x, ayMin = p.y + p.height * anchorMin.y;
        float axMax = p.x + p.width * anchorMax.x, ayMax = p.y + p.height * anchorMax.y;
        float w = axMax - axMin + sizeDelta.x, h = ayMax - ayMin + sizeDelta.y;
        float px = axMin + (axMax - axMin) * pivot.x + anchoredPosition.x;
        float py = ayMin + (ayMax - ayMin) * pivot.y + anchoredPosition.y;
        // The object's own scale grows or shrinks the widget around its pivot (an enlarged list entry).
        var scale = transform.localScale;
        w *= MathF.Abs(scale.x);
        h *= MathF.Abs(scale.y);
        return new Rect(px - w * pivot.x, py - h * pivot.y, w, h);
    }

    public Canvas? CanvasOf()
    {
        KeepChain();
        return canvasKept;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Component
{
    public bool enabled = true;
    public string text = "";
    public float fontSize = 28;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Outline for legibility over the 3D scene.</summary>
    public bool outline = true;
}

/// <summary>A named picture; the executable draws known names procedurally or falls back to a tinted panel.</summary>
public sealed class Sprite
{
    public string name;
    public Color tint = Color.white;
    public Sprite(string name) { this.name = name; }
    public Sprite(string name, Color tint) { this.name = name; this.tint = tint; }
    public override string ToString() => name;
}

public enum ImageType { Simple, Filled, Sliced }

public sealed class Image : Component
{
    public bool enabled = true;
    public Sprite? sprite;
    public Color color = Color.white;
    public ImageType type = ImageType.Simple;
    /// <summary>Horizontal fill, 0..1, for filled images (bars).</summary>
    public float fillAmount = 1f;
    /// <summary>Where a filled image starts: 0 the left edge, 1 the right edge (a bar on the right of the screen).</summary>
    public int fillOrigin;
    public bool raycastTarget = true;
    /// <summary>Rounded corner radius in canvas units (drawing only).</summary>
    public float cornerRadius = 8f;
}

/// <summary>A pressable widget. Clicks come from the pointer, or Submit while it has focus.</summary>
public sealed class Button : Component
{
    public bool enabled = true;
    public bool interactable = true;
    public Action? onClick;
    /// <summary>Pressed by the back control (Escape, the gamepad's back button).</summary>
    public bool isCancel;
    /// <summary>
    /// False for buttons the keys and pad never focus: the fight controls (their own keys drive them) and outbound
    /// links, which open only on their own click.
    /// </summary>
    public bool navigable = true;
    /// <summary>
    /// When set, Left and Right (keys, d-pad, stick) call it with −1 or +1 instead of moving the focus while this
    /// button has it (the buttons of a carousel turn the carousel; the rest of the screen moves the focus as usual).
    /// </summary>
    public Action<int>? sideways;
    /// <summary>Reached by keys and pad though not pressable: a locked choice the player may still look at.</summary>
    public bool focusableWhenLocked;
    /// <summary>Neighbours by direction, taken before the nearest-button search while they are on show and focusable.</summary>
    public Button? navLeft, navRight, navUp, navDown;
    /// <summary>True when keys and pad may rest on it.</summary>
    public bool Focusable => navigable && (interactable || focusableWhenLocked);
    public Color normalColor = new(1, 1, 1, 1);
    public Color highlightedColor = new(1f, 0.95f, 0.7f, 1);
    public Color pressedColor = new(0.8f, 0.8f, 0.8f, 1);
    public Color disabledColor = new(0.5f, 0.5f, 0.5f, 0.6f);
    public int clickCount;

    public bool hovered => World.Ui.Hovered == this;
    public bool pressed => World.Ui.PressedButton == this;
    public bool focused => World.Ui.Focused == this;

    /// <summary>Presses the button as a click would (does nothing while not interactable).</summary>
    public bool Click()
    {
        if (!interactable || !enabled || !gameObject.activeInHierarchy) return false;
        clickCount++;
        try { onClick?.Invoke(); }
        catch (Exception e) when (World.ContainError($"the action of button \"{name}\"", e)) { }
        return true;
    }
}

/// <summary>Receives pointer drags that start on its rectangle.</summary>
public interface IDragHandler
{
    void OnBeginDrag(Vector2 pointer);
    void OnDrag(Vector2 pointer, Vector2 delta);
    void OnEndDrag(Vector2 pointer);
}

/// <summary>A horizontally scrolling list: dragging moves its content; released, it keeps a little velocity.</summary>
public sealed class ScrollRect : Behaviour, IDragHandler
{
    public RectTransform? content;
    public bool horizontal = true, vertical;
    public float decelerationRate = 0.135f;
    public Vector2 velocity;
    public bool isDragging { get; private set; }
    /// <summary>Called when a drag on the list begins and when it ends.</summary>
    public Action? onBeginDrag, onEndDrag;

    public void OnBeginDrag(Vector2 p) { isDragging = true; velocity = Vector2.zero; onBeginDrag?.Invoke(); }
    public void OnDrag(Vector2 p, Vector2 delta)
    {
        if (content is null) return;
        var d = new Vector2(horizontal ? delta.x : 0, vertical ? delta.y : 0);
        content.anchoredPosition += d;
        float dt = Time.unscaledDeltaTime > 0 ? Time.unscaledDeltaTime : 0.02f;
        velocity = d / dt;
    }
    public void OnEndDrag(Vector2 p) { isDragging = false; onEndDrag?.Invoke(); }

    public override void LateUpdate()
    {
        if (isDragging || content is null) return;
        float dt = Time.unscaledDeltaTime;
        if (velocity.magnitude < 1f) { velocity = Vector2.zero; return; }
        content.anchoredPosition += velocity * dt;
        velocity *= MathF.Pow(decelerationRate, dt);
    }
}
