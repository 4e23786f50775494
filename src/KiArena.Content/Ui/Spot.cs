namespace KiArena.Content;

/// <summary>
/// Where a widget sits: anchored at (<see cref="Ax"/>, <see cref="Ay"/>) of its parent, offset by
/// (<see cref="X"/>, <see cref="Y"/>), of size (<see cref="W"/>, <see cref="H"/>), with its text at
/// <see cref="Size"/> (null: the kit's default). The screens' layout records are made of these.
/// </summary>
public readonly record struct Spot(float Ax, float Ay, float X, float Y, float W, float H, float? Size = null)
{
    public GameObject Widget(World w, GameObject parent, string name) => UiKit.Widget(w, parent, name, Ax, Ay, X, Y, W, H);

    public Text Label(World w, GameObject parent, string name, string text, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null) =>
        UiKit.Label(w, parent, name, text, Ax, Ay, X, Y, W, H, Size ?? 28, align, color);

    public Image Picture(World w, GameObject parent, string name, Color color, string? sprite = null) =>
        UiKit.Picture(w, parent, name, sprite, color, Ax, Ay, X, Y, W, H);

    public Button Button(World w, GameObject parent, string name, string caption, Action? onClick = null) =>
        UiKit.Button(w, parent, name, caption, Ax, Ay, X, Y, W, H, onClick, Size ?? 30);

    /// <summary>The same spot on the other side of its parent: anchor and offset mirrored left to right.</summary>
    public Spot Mirrored() => this with { Ax = 1 - Ax, X = -X };

    /// <summary>The same spot moved to (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Spot At(float x, float y) => this with { X = x, Y = y };
}
