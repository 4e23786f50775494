namespace KiArena.Game;

/// <summary>
/// What the shop tells the player: each entry says whether it is owned or locked, a purchase without enough Power
/// says how much is missing, and a purchase is celebrated: the fighter revealed from its shadow with a flash, the
/// shop's sound, the balance counted down to what is left and a line saying the fighter is ready to pick.
/// </summary>
public partial class ShopFeedback : Behaviour
{
    /// <summary>Names by character number.</summary>
    public string[] names = Array.Empty<string>();
    /// <summary>Each list entry's badge ("Owned" or "Locked"), by character number.</summary>
    public GameObject?[] badges = Array.Empty<GameObject?>();
    public Text?[] badgeTexts = Array.Empty<Text?>();
    /// <summary>The line under the price tags.</summary>
    public Text? message;
    public float messageSeconds = 3.5f;
    /// <summary>The balance, counted toward the stored one.</summary>
    public Text? balance;
    public float countSeconds = 1.2f;
    /// <summary>The picture a purchase reveals, by character number (the list entry, or the form's picture).</summary>
    public Func<int, Image?>? revealOf;
    /// <summary>A flash laid over the revealed picture.</summary>
    public Image? flash;
    public float revealSeconds = 0.9f;

    public static readonly Color Owned = new(0.45f, 0.9f, 0.5f, 1f), Locked = new(1f, 0.45f, 0.4f, 1f);
    public static readonly Color Warning = new(1f, 0.5f, 0.42f), Cheer = new(1f, 0.8f, 0.3f);

    float shownBalance = float.NaN, countFrom, countTo, countClock;
    float messageLeft, revealLeft;

    /// <summary>Runs a buy button's action on <paramref name="number"/> at <paramref name="price"/> and tells what came of it.</summary>
    public void Buy(Action buy, int number, int price)
    {
        bool had = number > 0 && Prefs.GetInt(Keys.CharacterUnlocked(number)) == 1;
        int before = Prefs.GetInt(Keys.Power);
        buy();
        if (number <= 0 || had) return;
        if (Prefs.GetInt(Keys.CharacterUnlocked(number)) == 1) Celebrate(number, before);
        else if (before < price) Say($"Not enough Power: {price - before} more needed for {Name(number)}", Warning);
    }

    string Name(int n) => n > 0 && n < names.Length ? names[n] : "this fighter";

    void Say(string text, Color color)
    {
        if (message == null) return;
        message!.text = text;
        message.color = color;
        message.gameObject.SetActive(true);
        messageLeft = messageSeconds;
    }

    void Celebrate(int number, int before)
    {
        Say($"{Name(number)} unlocked: ready to pick!", Cheer);
        countFrom = before;
        countTo = Prefs.GetInt(Keys.Power);
        countClock = 0f;
        shownBalance = countFrom;
        // A flash over the fighter's picture, as large as it, that swells and fades.
        var shown = revealOf?.Invoke(number);
        var at = shown != null ? shown!.GetComponent<RectTransform>() : null;
        var rt = flash != null ? flash!.GetComponent<RectTransform>() : null;
        if (at == null || rt == null) return;
        var r = at!.GetCanvasRect();
        rt!.Place(0, 0, r.center.x, r.center.y, r.width, r.height);
        revealLeft = revealSeconds;
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        ShowBadges();
        CountBalance(dt);
        Reveal(dt);
        if (messageLeft > 0f && (messageLeft -= dt) <= 0f && message != null) message!.gameObject.SetActive(false);
    }

    void ShowBadges()
    {
        for (int n = 1; n < badges.Length; n++)
        {
            if (badges[n] == null) continue;
            bool owned = Prefs.GetInt(Keys.CharacterUnlocked(n)) == 1;
            if (n >= badgeTexts.Length || badgeTexts[n] == null) continue;
            var t = badgeTexts[n]!;
            if (t.text != (owned ? "Owned" : "Locked")) t.text = owned ? "Owned" : "Locked";
            t.color = owned ? Owned : Locked;
        }
    }

    /// <summary>The balance runs from what it was to what is left over <see cref="countSeconds"/>, then follows the store.</summary>
    void CountBalance(float dt)
    {
        if (balance == null) return;
        int stored = Prefs.GetInt(Keys.Power);
        if (float.IsNaN(shownBalance))
        {
            shownBalance = countFrom = countTo = stored;
            countClock = countSeconds;
        }
        if (countTo != stored && countClock >= countSeconds) { countFrom = shownBalance; countTo = stored; countClock = 0f; }
        countClock += dt;
        float t = countSeconds > 0f ? Math.Clamp(countClock / countSeconds, 0f, 1f) : 1f;
        // Eased out: quick at first, settling on the figure.
        float eased = 1f - (1f - t) * (1f - t);
        shownBalance = countFrom + (countTo - countFrom) * eased;
        string text = "+ " + (int)MathF.Round(t >= 1f ? countTo : shownBalance);
        if (balance!.text != text) balance.text = text;
    }

    void Reveal(float dt)
    {
        if (flash == null) return;
        if (revealLeft <= 0f)
        {
            if (flash!.gameObject.activeSelf) flash.gameObject.SetActive(false);
            return;
        }
        revealLeft -= dt;
        float t = 1f - Math.Clamp(revealLeft / revealSeconds, 0f, 1f);
        flash!.gameObject.SetActive(true);
        flash.transform.localScale = Vector3.one * (1f + 0.35f * t);
        var c = flash.color;
        flash.color = new Color(c.r, c.g, c.b, 0.9f * (1f - t) * (1f - t));
    }

    /// <summary>True while a purchase's flash plays.</summary>
    public bool Revealing => revealLeft > 0f;
}
