using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>
/// Pointer hit testing, hover/press/click, drags, and keyboard/gamepad focus navigation over the world's
/// canvases. Runs once per frame after input is sampled.
/// </summary>
public sealed class UiSystem
{
    readonly World world;
    readonly List<Canvas> canvases = new(8);
    readonly List<Button> buttonScratch = new(32);
    readonly List<Canvas> canvasScratch = new(8);
    IDragHandler? dragging;
    Vector2 lastPointer;

    public Button? Hovered { get; private set; }
    public Button? PressedButton { get; private set; }
    Button? focused;
    /// <summary>The button the keys and pad act on. Setting it by hand marks it as chosen, not automatic.</summary>
    public Button? Focused { get => focused; set { focused = value; FocusAutomatic = false; } }
    /// <summary>True while the focus is the one the screen opened with (a screen's preferred button may replace it).</summary>
    public bool FocusAutomatic { get; private set; }
    /// <summary>
    /// Gives the focus as the screen's stand-in, not the player's choice: it shows where the keys act, and a screen's
    /// preferred button takes it back when one comes on show.
    /// </summary>
    public void FocusAutomatically(Button? b) { focused = b; FocusAutomatic = b is not null; }
    /// <summary>Set by the last input: true when the mouse moved or clicked, false after a key or pad (and at start).</summary>
    public bool PointerMode { get; private set; }
    bool pointerSeen;

    /// <summary>
    /// Tells where the pointer rests without it counting as a move (a window reports the pointer's place some
    /// frames after it opens; that report is not the player reaching for the mouse).
    /// </summary>
    public void PointerRestsAt(Vector2 p) { lastPointer = p; pointerSeen = true; }

    internal UiSystem(World w) { world = w; }

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Compact()
    {
        canvases.RemoveAll(static c => c.destroyed);
        if (buttonsOf.Count > canvases.Count) buttonsOf.Clear();
    }
    internal void Reset() { buttonsOf.Clear(); Hovered = null; PressedButton = null; Focused = null; dragging = null; hoverStale = true; }

    bool hoverStale = true;
    int lastCanvasSignature;

    /// <summary>How many times the pointer has been tested against the buttons (for inspection).</summary>
    public int HitTests { get; private set; }

    /// <summary>Which canvases show, and which of them are modal: a change can move what lies under a still pointer.</summary>
    int CanvasSignature()
    {
        var h = new HashCode();
        foreach (var c in canvases)
        {
            h.Add(c.enabled && Visible(c));
            h.Add(c.modal);
            h.Add(c.sortingOrder);
        }
        return h.ToHashCode();
    }

    static bool StillShown(Button b) => b.enabled && Visible(b);

    /// <summary>Gives the focus to the opened screen's first button when it has none among the buttons on show.</summary>
    /// <summary>
    /// A focused button that goes off show or becomes unpressable hands the focus to its nearest pressable neighbour
    /// on the same canvas (never to a back button); without one, the screen's first button takes it.
    /// </summary>
    void KeepFocus()
    {
        if (focused is not null && !focused.destroyed && focused.gameObject.activeInHierarchy && focused.Focusable
            && buttonScratch.Contains(focused)) return;
        focused = (focused is { destroyed: false } lost ? Neighbour(lost) : null) ?? FirstInteractable();
        FocusAutomatic = focused is not null;
    }

    Button? Neighbour(Button lost)
    {
        var canvas = lost.GetComponentInParent<Canvas>();
        if (canvas is null) return null;
        var lr = lost.GetComponent<RectTransform>()?.GetCanvasRect() ?? default;
        Button? best = null; float bestScore = float.MaxValue;
        foreach (var b in buttonScratch)
        {
            if (b == lost || !b.Focusable || b.isCancel || b.GetComponentInParent<Canvas>() != canvas) continue;
            var r = b.GetComponent<RectTransform>()?.GetCanvasRect() ?? default;
            float gx = MathF.Max(0f, MathF.Max(r.xMin - lr.xMax, lr.xMin - r.xMax));
            float gy = MathF.Max(0f, MathF.Max(r.yMin - lr.yMax, lr.yMin - r.yMax));
            float score = MathF.Sqrt(gx * gx + gy * gy) + (r.center - lr.center).magnitude * 0.01f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    public IReadOnlyList<Canvas> Canvases => canvases;

    static bool Visible(Component c) => !c.destroyed && c.gameObject.activeInHierarchy;

    /// <summary>Canvases in draw order (lowest sorting order first).</summary>
    public void SortedCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in canvases) if (Visible(c) && c.enabled) into.Add(c);
        into.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
    }

    /// <summary>
    /// Every visible, enabled button in draw order. While a modal canvas is visible, only the buttons of that
    /// canvas and of canvases drawn above it.
    /// </summary>
    public void VisibleButtons(List<Button> into)
    {
        into.Clear();
        SortedCanvases(canvasScratch);
        int first = 0;
        for (int i = canvasScratch.Count - 1; i >= 0; i--)
            if (canvasScratch[i].modal) { first = i; break; }
        for (int i = first; i < canvasScratch.Count; i++) ShownButtons(canvasScratch[i], into);
    }

    // The buttons of each canvas's tree in depth-first order, the first of each object, shown or not; kept until a
    // parent or a component changes anywhere (the world's hierarchy stamp).
    sealed class KeptButtons { public long at = -1; public readonly List<Button> all = new(16); }
    readonly Dictionary<Canvas, KeptButtons> buttonsOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The enabled buttons of a canvas's tree whose objects, and every object between them and the canvas's, are
    /// active themselves, in depth-first order.
    /// </summary>
    void ShownButtons(Canvas canvas, List<Button> into)
    {
        if (!buttonsOf.TryGetValue(canvas, out var kept)) buttonsOf[canvas] = kept = new KeptButtons();
        var all = kept.all;
        long now = world.hierarchyStamp;
        if (kept.at != now)
        {
            all.Clear();
            Collect(canvas.gameObject, all);
            kept.at = now;
        }
        var top = canvas.transform;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (!b.enabled) continue;
            bool shown = true;
            for (var t = b.transform; t is not null; t = t.parentT)
            {
                if (!t.gameObject.activeSelfFlag) { shown = false; break; }
                if (ReferenceEquals(t, top)) break;
            }
            if (shown) into.Add(b);
        }
    }

    /// <summary>True while a visible modal canvas (an open full-screen card) takes all input.</summary>
    public bool ModalOpen
    {
        get
        {
            foreach (var c in canvases) if (c.modal && c.enabled && Visible(c)) return true;
            return false;
        }
    }

    static void Collect(GameObject go, List<Button> into)
    {
        var b = go.GetComponent<Button>();
        if (b is not null) into.Add(b);
        foreach (var child in go.transform.childList) Collect(child.gameObject, into);
    }

    /// <summary>The top-most visible button under a canvas point.</summary>
    public Button? HitTest(Vector2 p)
    {
        HitTests++;
        VisibleButtons(buttonScratch);
        for (int i = buttonScratch.Count - 1; i >= 0; i--)
        {
            var b = buttonScratch[i];
            var rt = b.GetComponent<RectTransform>();
            if (rt is not null && rt.GetCanvasRect().Contains(p)) return b;
        }
        return null;
    }

    IDragHandler? DragTarget(Vector2 p)
    {
        SortedCanvases(canvasScratch);
        int first = 0;
        for (int i = canvasScratch.Count - 1; i >= 0; i--)
            if (canvasScratch[i].modal) { first = i; break; }
        IDragHandler? found = null;
        for (int i = first; i < canvasScratch.Count; i++) FindDrag(canvasScratch[i].gameObject, p, ref found);
        return found;
    }

    static void FindDrag(GameObject go, Vector2 p, ref IDragHandler? found)
    {
        if (!go.activeSelf) return;
        foreach (var comp in go.components)
            if (comp is IDragHandler h && go.GetComponent<RectTransform>() is { } rt && rt.GetCanvasRect().Contains(p))
                found = h;
        foreach (var child in go.transform.childList) FindDrag(child.gameObject, p, ref found);
    }

    internal void Process()
    {
        var input = world.Input;
        Vector2 p = input.pointerPosition;
        // The pointer's first reading is where it rests, not a move.
        if (!pointerSeen) { lastPointer = p; pointerSeen = true; }
        bool moved = p != lastPointer;
        if (moved || input.pointerPressed) PointerMode = true;
        if (canvases.Count == 0) { lastPointer = p; return; }

        // The hover is tested again only when the pointer moves, its button changes, the canvases shown change or
        // the hovered button goes away; a still pointer over a still screen keeps what it had.
        int signature = CanvasSignature();
        bool retest = moved || input.pointerPressed || input.pointerReleased || hoverStale || signature != lastCanvasSignature
                      || Hovered is not null && !StillShown(Hovered);
        lastCanvasSignature = signature;
        if (PointerMode && retest)
        {
            Hovered = HitTest(p);
            hoverStale = false;
        }

        if (input.pointerPressed)
        {
            var hit = HitTest(p);
            PressedButton = hit is not null && hit.interactable ? hit : null;
            if (PressedButton is null)
            {
                dragging = DragTarget(p);
                dragging?.OnBeginDrag(p);
            }
        }
        else if (input.pointerHeld && dragging is not null && moved)
        {
            dragging.OnDrag(p, p - lastPointer);
        }
        if (input.pointerReleased)
        {
            if (PressedButton is not null && HitTest(p) == PressedButton) PressedButton.Click();
            PressedButton = null;
            if (dragging is not null) { dragging.OnEndDrag(p); dragging = null; }
        }
        lastPointer = p;

        VisibleButtons(buttonScratch);
        KeepFocus();
        Navigate(input);
    }

    void Navigate(InputState input)
    {
        int dx = (input.GetButtonDown("UiRight") ? 1 : 0) - (input.GetButtonDown("UiLeft") ? 1 : 0);
        int dy = (input.GetButtonDown("UiUp") ? 1 : 0) - (input.GetButtonDown("UiDown") ? 1 : 0);
        bool submit = input.GetButtonDown("UiSubmit");
        bool cancel = input.GetButtonDown("UiCancel");
        if (dx == 0 && dy == 0 && !submit && !cancel) return;
        PointerMode = false;
        if (cancel)
        {
            for (int i = buttonScratch.Count - 1; i >= 0; i--)
                if (buttonScratch[i].isCancel && buttonScratch[i].interactable) { buttonScratch[i].Click(); return; }
            return;
        }
        if (Focused is null) return;
        if (submit) { Focused.Click(); return; }
        // A carousel's own buttons turn the carousel with Left and Right.
        if (dx != 0 && dy == 0 && Focused.sideways is { } turn)
        {
            turn(dx);
            return;
        }
        var next = Linked(Focused, dx, dy) ?? Nearest(Focused, new Vector2(dx, dy));
        if (next is not null) Focused = next;
        Hovered = Focused;
    }

    /// <summary>
    /// The button a screen opens on: the top canvas's preferred one when it is on show, else the top-most, then
    /// left-most button that is not a back button. A screen whose only button is Back (the versus screens while
    /// they load) opens with nothing focused: an Enter pressed twice to start a fight must not press Back, and the
    /// back key still goes back.
    /// </summary>
    Button? FirstInteractable()
    {
        for (int i = canvasScratch.Count - 1; i >= 0; i--)
            if (canvasScratch[i].firstSelected is { } pref && buttonScratch.Contains(pref) && pref.Focusable) return pref;
        Button? best = null; float bestScore = float.MaxValue;
        foreach (var b in buttonScratch)
        {
            if (!b.interactable || !b.navigable || b.isCancel) continue;
            var r = b.GetComponent<RectTransform>()?.GetCanvasRect() ?? default;
            float score = -r.center.y * 4 + r.center.x;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>The neighbour a screen set for this direction, when it is on show and focusable.</summary>
    Button? Linked(Button from, int dx, int dy)
    {
        var link = dx > 0 ? from.navRight : dx < 0 ? from.navLeft : dy > 0 ? from.navUp : dy < 0 ? from.navDown : null;
        return link is not null && buttonScratch.Contains(link) && link.Focusable ? link : null;
    }

    /// <summary>
    /// The nearest button in a direction: of the buttons whose centre lies that way, the one whose rectangle is
    /// closest to the focused one's (edge to edge), the straighter one on a tie; Left and Right take the nearest
    /// button of the same row first (one whose height overlaps the focused one's).
    /// </summary>
    Button? Nearest(Button from, Vector2 dir)
    {
        var fr = from.GetComponent<RectTransform>()?.GetCanvasRect() ?? default;
        Button? best = null, rowBest = null; float bestScore = float.MaxValue, rowScore = float.MaxValue;
        bool horizontal = dir.x != 0;
        foreach (var b in buttonScratch)
        {
            if (b == from || !b.Focusable) continue;
            var r = b.GetComponent<RectTransform>()?.GetCanvasRect() ?? default;
            Vector2 d = r.center - fr.center;
            float along = d.x * dir.x + d.y * dir.y;
            if (along <= 1f) continue;
            // The gap between the two rectangles along the move, and how far apart their spans are across it.
            float gap = horizontal
                ? MathF.Max(0f, dir.x > 0 ? r.xMin - fr.xMax : fr.xMin - r.xMax)
                : MathF.Max(0f, dir.y > 0 ? r.yMin - fr.yMax : fr.yMin - r.yMax);
            float apart = horizontal
                ? MathF.Max(0f, MathF.Max(r.yMin - fr.yMax, fr.yMin - r.yMax))
                : MathF.Max(0f, MathF.Max(r.xMin - fr.xMax, fr.xMin - r.xMax));
            float centres = MathF.Abs(horizontal ? d.y : d.x);
            float score = MathF.Sqrt(gap * gap + apart * apart) + centres * 0.01f;
            if (score < bestScore) { bestScore = score; best = b; }
            // Left and Right keep to the row: a button level with this one wins over a nearer one above or below.
            if (horizontal && apart == 0f && gap + centres * 0.01f < rowScore) { rowScore = gap + centres * 0.01f; rowBest = b; }
        }
        return rowBest ?? best;
    }
}
