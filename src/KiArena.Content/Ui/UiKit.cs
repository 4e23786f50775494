namespace KiArena.Content;

/// <summary>Small builders for screen widgets, so every screen is made the same way.</summary>
public static class UiKit
{
    public static readonly Color Panel = new(0.06f, 0.08f, 0.16f, 0.85f);
    public static readonly Color Accent = Color.Rgb(255, 170, 40);
    public static readonly Color ButtonFace = Color.Rgb(40, 70, 150);
    public static readonly Color TextLight = Color.Rgb(245, 245, 250);
    /// <summary>The result titles by stored result code (0 lost, 1 won, 2 draw) and their colours, the same in arcade and tower.</summary>
    public static readonly string[] ResultTitles = { "You Lose", "You Win!", "Draw" };
    public static readonly Color[] ResultColors = { Color.Rgb(220, 80, 80), Accent, Color.Rgb(200, 200, 220) };

    public static GameObject Canvas(World w, string name = "Canvas", int order = 0)
    {
        var go = w.CreateObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return go;
    }

    /// <summary>A widget anchored at (ax, ay) of its parent, offset by (x, y), of size (wd, ht).</summary>
    public static GameObject Widget(World w, GameObject parent, string name, float ax, float ay, float x, float y, float wd, float ht)
    {
        var go = w.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Place(ax, ay, x, y, wd, ht);
        return go;
    }

    public static Text Label(World w, GameObject parent, string name, string text, float ax, float ay, float x, float y,
        float wd, float ht, float size = 28, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = Widget(w, parent, name, ax, ay, x, y, wd, ht);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? TextLight;
        return t;
    }

    public static Image Picture(World w, GameObject parent, string name, string? sprite, Color color, float ax, float ay,
        float x, float y, float wd, float ht)
    {
        var go = Widget(w, parent, name, ax, ay, x, y, wd, ht);
        var img = go.AddComponent<Image>();
        img.sprite = sprite is null ? null : new Sprite(sprite);
        img.color = color;
        return img;
    }

    /// <summary>A button with a face image and a centred caption child named "Text".</summary>
    public static Button Button(World w, GameObject parent, string name, string caption, float ax, float ay, float x,
        float y, float wd, float ht, Action? onClick = null, float size = 30)
    {
        var go = Widget(w, parent, name, ax, ay, x, y, wd, ht);
        var img = go.AddComponent<Image>();
        img.color = ButtonFace;
        img.cornerRadius = 14;
        var b = go.AddComponent<Button>();
        b.onClick = onClick;
        var label = w.CreateObject("Text", go);
        label.AddComponent<RectTransform>().Stretch();
        var t = label.AddComponent<Text>();
        t.text = caption;
        t.fontSize = size;
        t.bold = true;
        return b;
    }

    /// <summary>A back button in the top-left corner, answered by Escape and the gamepad's back button too.</summary>
    public static Button BackButton(World w, GameObject canvas, Action onClick)
    {
        var b = Button(w, canvas, "Back", "Back", 0, 1, 110, -50, 180, 64, onClick);
        b.isCancel = true;
        return b;
    }

    /// <summary>A camera looking at the arena from the side.</summary>
    public static GameObject SideCamera(World w, Vector3 position, Vector3 lookAt, Color? sky = null)
    {
        var go = w.CreateObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        if (sky is not null) cam.backgroundColor = sky.Value;
        go.transform.position = position;
        go.transform.rotation = Quaternion.LookRotation(lookAt - position, Vector3.up);
        return go;
    }
}
