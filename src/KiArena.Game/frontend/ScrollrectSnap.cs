namespace KiArena.Game;

/// <summary>
/// The shop's snapping list: the entry nearest the centre marker is pulled to the centre and enlarged, and its
/// character number is <see cref="selected"/>. A drag freezes both until it ends. UiLeft/UiRight step one entry.
/// </summary>
public partial class ScrollrectSnap : Behaviour
{
    /// <summary>The moving content rectangle.</summary>
    public RectTransform? panel;
    /// <summary>The list entries, each carrying a <see cref="ShopSelectedCharNumber"/>.</summary>
    public GameObject?[] bttn = Array.Empty<GameObject?>();
    /// <summary>The centre marker.</summary>
    public RectTransform? center;
    /// <summary>Entry shown first.</summary>
    public int startbutton = 8;
    /// <summary>Per entry: distance to the centre, and the signed horizontal offset to it.</summary>
    public float[] distance = Array.Empty<float>();
    public float[] distreposition = Array.Empty<float>();
    /// <summary>True while the user drags the list.</summary>
    public bool draggiong;
    /// <summary>Spacing between entries.</summary>
    public int bttn_distance;
    /// <summary>Index of the entry nearest the centre.</summary>
    public int minbuttonBum;
    public int bttnLength;
    /// <summary>Character number of the entry nearest the centre.</summary>
    public int selected;

    static readonly Vector3 Enlarged = new(1.3f, 1.3f, 1.3f);

    public override void Awake()
    {
        distance = new float[bttn.Length];
        distreposition = new float[bttn.Length];
        if (bttn.Length > 1) bttn_distance = (int)MathF.Abs(AnchoredX(bttn[1]) - AnchoredX(bttn[0]));
        if (panel != null) panel!.anchoredPosition = new Vector2(400f - 400f * startbutton, 0f);
    }

    public override void Update()
    {
        if (bttn.Length == 0) return;
        StepByKeys();
        FindNearest();
        if (draggiong) return;
        PullToCentre();
        Enlarge();
    }

    void FindNearest()
    {
        float c = CentreX(center);
        float min = float.MaxValue;
        for (int i = 0; i < bttn.Length; i++)
        {
            distreposition[i] = c - CentreX(bttn[i]);
            distance[i] = MathF.Abs(distreposition[i]);
            if (distance[i] < min) min = distance[i];
        }
        // The last entry at the smallest distance wins a tie.
        for (int i = 0; i < bttn.Length; i++)
            if (distance[i] == min) minbuttonBum = i;
    }

    void PullToCentre()
    {
        if (panel == null) return;
        var p = panel!.anchoredPosition;
        float x = Mathf.Lerp(p.x, bttn_distance * -minbuttonBum, Mathf.Clamp01(3f * Time.deltaTime));
        panel!.anchoredPosition = new Vector2(x, p.y);
    }

    void Enlarge()
    {
        for (int i = 0; i < bttn.Length; i++)
        {
            var go = bttn[i];
            if (go == null) continue;
            if (i != minbuttonBum) { go!.transform.localScale = Vector3.one; continue; }
            go!.transform.localScale = Vector3.Lerp(go!.transform.localScale, Enlarged, 10f * Time.deltaTime);
            var n = go!.GetComponent<ShopSelectedCharNumber>();
            if (n != null) selected = n!.char_num;
        }
    }

    /// <summary>
    /// When set, the keys step the list only while it answers true for the button that had the focus when the key
    /// went down (a panel whose buttons sit side by side keeps Left and Right for itself).
    /// </summary>
    public Func<Button?, bool>? stepsByKeys;
    Button? focusBefore;

    public override void LateUpdate() => focusBefore = World.Ui.Focused;

    void StepByKeys()
    {
        if (draggiong) return;
        if (stepsByKeys != null && !stepsByKeys!(focusBefore)) return;
        int dir = (Input.GetButtonDown("UiRight") ? 1 : 0) - (Input.GetButtonDown("UiLeft") ? 1 : 0);
        if (dir != 0) StepEntries(dir);
    }

    /// <summary>Moves the list one entry to the right (+1) or left (−1); the snap finishes the move.</summary>
    public void StepEntries(int direction)
    {
        if (panel == null || bttn_distance == 0) return;
        int to = Math.Clamp(minbuttonBum + Math.Sign(direction), 0, bttn.Length - 1);
        if (to == minbuttonBum) return;
        // Past the half-way point the neighbour becomes the nearest entry; the snapping animates the rest.
        var p = panel!.anchoredPosition;
        float x = -bttn_distance * (minbuttonBum + 0.6f * (to - minbuttonBum));
        panel!.anchoredPosition = new Vector2(x, p.y);
    }

    /// <summary>Begin of a drag on the list.</summary>
    public void StartDrag() => draggiong = true;

    /// <summary>End of a drag on the list.</summary>
    public void EndDragging() => draggiong = false;

    static float AnchoredX(GameObject? go)
    {
        var rt = go != null ? go!.GetComponent<RectTransform>() : null;
        return rt != null ? rt!.anchoredPosition.x : 0f;
    }

    // Screen widgets have no 3D position; their horizontal place is the centre of their canvas rectangle.
    static float CentreX(GameObject? go)
    {
        var rt = go != null ? go!.GetComponent<RectTransform>() : null;
        return rt != null ? rt!.GetCanvasRect().center.x : go != null ? go!.transform.position.x : 0f;
    }

    static float CentreX(RectTransform? rt) => rt != null ? rt!.GetCanvasRect().center.x : 640f;
}
