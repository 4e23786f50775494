using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>One promotional card or banner line the local service shows.</summary>
public sealed class AdPromo
{
    public string headline;
    public string body;
    /// <summary>Text of the card's call-to-action button.</summary>
    public string action;
    public Color accent;
    /// <summary>Up to three short facts shown as chips under the body.</summary>
    public string[] details;
    /// <summary>An optional picture beside the text (a character's portrait, say).</summary>
    public Sprite? picture;

    public AdPromo(string headline, string body, string action, Color accent, params string[] details)
    {
        this.headline = headline;
        this.body = body;
        this.action = action;
        this.accent = accent;
        this.details = details;
    }
}

/// <summary>
/// The advertising service the game ships with: no network, no tracking. Loads complete a moment later
/// (<see cref="loadDelay"/> seconds of real time) and every event is raised on the main thread inside a frame.
/// A loaded banner is a strip at the top of the screen; a shown interstitial is a full-screen card promoting
/// the game's own modes and characters, built from screen widgets on a modal canvas above everything, and closed
/// by its "Close" button (pointer, Escape / "UiCancel", or Submit, which starts on it).
/// </summary>
public sealed class LocalAdService : IAdService
{
    /// <summary>Canvas order of the banner strip.</summary>
    public const int BannerSortingOrder = 900;
    /// <summary>Canvas order of an interstitial card, above every game screen.</summary>
    public const int CardSortingOrder = 1000;

    /// <summary>Real seconds from a load request to its loaded event.</summary>
    public float loadDelay = 0.8f;
    /// <summary>Real seconds initialisation takes.</summary>
    public float initDelay = 0.1f;
    /// <summary>When set, every load fails as a service with nothing to show would.</summary>
    public bool noFill;
    /// <summary>
    /// Frequency cap: after a card has been shown, no card loads or shows until this many seconds of play (real
    /// time with the game in the foreground) have passed; 0 is no cap. A capped request fails ("not loaded").
    /// </summary>
    public float frequencyCapSeconds;
    /// <summary>What the cards and banners promote, in turn.</summary>
    public readonly List<AdPromo> promos = DefaultPromos();
    /// <summary>Address the card's call-to-action opens; null uses the world's video channel setting.</summary>
    public string? actionUrl;

    World? world;
    AdPump? pump;
    bool initRequested;
    int cardPromo, bannerPromo;
    readonly List<(float due, Action run)> pending = new(8);
    readonly List<Action> dueScratch = new(8);
    float clock;
    /// <summary>Seconds of play, and the play time of the last card's opening (none yet: no cap running).</summary>
    float playClock, lastCardAt = float.NegativeInfinity;
    LocalInterstitial? showing;
    GameObject? card;
    Button? closeButton;

    public bool isInitialized { get; private set; }
    /// <summary>The interstitial whose card is on screen, if any.</summary>
    public InterstitialAd? showingInterstitial => showing;
    /// <summary>The card's root object while one is open.</summary>
    public GameObject? cardObject => card;
    /// <summary>Cards shown since the start.</summary>
    public int shownCount { get; private set; }
    /// <summary>The banner strip on screen, if any.</summary>
    public BannerAd? visibleBanner { get; private set; }

    public static List<AdPromo> DefaultPromos() => new()
    {
        new("Climb the Tower", "Fight a shuffled line of rivals, one floor at a time. Can you clear it on Hard?", "Watch a run",
            Color.Rgb(255, 170, 40), "Easy: 3 floors", "Normal: 5 floors", "Hard: 8 floors"),
        new("Arcade: pick your rival", "Choose your fighter, choose who stands across the arena, and settle it in the air.", "Watch a fight",
            Color.Rgb(90, 200, 255), "4-hit combos", "Ki blasts", "Vanish attacks"),
        new("Eleven lessons to mastery", "From the first punch to the transformation: the training mode teaches every move.", "Watch the lessons",
            Color.Rgb(120, 230, 120), "Guard breaks", "Dashes", "Transformation"),
        new("New fighters in the shop", "Spend the Power you win to unlock new characters and their alternative forms.", "See the roster",
            Color.Rgb(230, 110, 230), "21 fighters", "Alternative forms", "Earn Power by winning"),
    };

    public void Attach(World w) => world = w;

    World W => world ?? throw new InvalidOperationException("the advertising service is not attached to a world");

    public void Initialize(string appId, Action? onComplete = null)
    {
        initRequested = true;
        After(initDelay, () =>
        {
            isInitialized = true;
            onComplete?.Invoke();
        });
    }

    public BannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new LocalBanner(this, unitId, size, position);

    public InterstitialAd CreateInterstitial(string unitId) => new LocalInterstitial(this, unitId);

    // ------------------------------------------------------------------ scheduling

    /// <summary>Runs <paramref name="run"/> on the main thread, inside a frame, after <paramref name="seconds"/> of real time.</summary>
    void After(float seconds, Action run)
    {
        EnsurePump();
        pending.Add((clock + MathF.Max(seconds, 0f), run));
    }

    void EnsurePump()
    {
        if (pump) return;
        var go = W.CreateObject("AdService");
        World.DontDestroyOnLoad(go);
        pump = go.AddComponent<AdPump>();
        pump.service = this;
    }

    internal void Tick(float realDelta)
    {
        clock += realDelta;
        if (!W.InBackground) playClock += realDelta;
        // A scene load clears the focus; a pad or keyboard must still land on the card's close button.
        if (closeButton is not null && closeButton && W.Ui.Focused is null) W.Ui.Focused = closeButton;
        if (pending.Count == 0) return;
        dueScratch.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].due > clock) continue;
            dueScratch.Add(pending[i].run);
            pending.RemoveAt(i--);
        }
        foreach (var run in dueScratch) run();
        dueScratch.Clear();
    }

    /// <summary>The load outcome a unit gets: the failure message, or null when it loads.</summary>
    string? LoadProblem(AdUnit unit)
    {
        if (!initRequested) return "the advertising service was not initialised";
        if (string.IsNullOrWhiteSpace(unit.unitId)) return "no ad unit identifier";
        if (noFill) return "no ad to show";
        if (Capped) return "frequency cap reached";
        return null;
    }

    /// <summary>True while the frequency cap holds back the next card.</summary>
    public bool Capped => frequencyCapSeconds > 0 && playClock - lastCardAt < frequencyCapSeconds;

    /// <summary>
    /// The load requests of one unit: the outcome of a request is decided when it is made and reported
    /// <see cref="loadDelay"/> seconds later, unless a newer request or the unit's destruction came in between.
    /// </summary>
    sealed class LoadRequests
    {
        int generation;

        /// <summary>Starts a request; <paramref name="onLoaded"/> runs just before the loaded event is raised.</summary>
        public void Start(LocalAdService service, AdUnit unit, Action onLoaded)
        {
            int g = ++generation;
            string? problem = service.LoadProblem(unit);
            service.After(service.loadDelay, () =>
            {
                if (unit.isDestroyed || g != generation) return;
                if (problem is not null) { unit.RaiseFailed(problem); return; }
                onLoaded();
                unit.RaiseLoaded();
            });
        }

        /// <summary>Drops every request still waiting.</summary>
        public void Cancel() => generation++;
    }

    /// <summary>The next promotion in turn; banners and cards keep their own turns.</summary>
    AdPromo NextPromo(ref int turn)
    {
        if (promos.Count == 0) return new AdPromo("KiArena", "Fly, fight, transform.", "Play", Color.white);
        return promos[turn++ % promos.Count];
    }

    // ------------------------------------------------------------------ banners

    sealed class LocalBanner : BannerAd
    {
        readonly LocalAdService service;
        readonly LoadRequests requests = new();
        bool loaded, hidden;
        internal GameObject? strip;

        public LocalBanner(LocalAdService s, string unitId, AdSize size, AdPosition position) : base(unitId, size, position) => service = s;

        public override bool isVisible => strip is not null && strip && strip.activeSelf;

        public override void LoadAd(AdRequest request)
        {
            if (isDestroyed) return;
            lastRequest = request;
            requests.Start(service, this, () =>
            {
                loaded = true;
                service.ShowStrip(this, !hidden);
            });
        }

        public override void Show()
        {
            hidden = false;
            if (loaded && !isDestroyed) service.ShowStrip(this, true);
        }

        public override void Hide()
        {
            hidden = true;
            if (strip) strip!.SetActive(false);
        }

        public override void Destroy()
        {
            if (isDestroyed) return;
            isDestroyed = true;
            requests.Cancel();
            service.RemoveStrip(this);
        }
    }

    void ShowStrip(LocalBanner banner, bool visible)
    {
        if (visibleBanner is LocalBanner other && !ReferenceEquals(other, banner)) RemoveStrip(other);
        if (!banner.strip) banner.strip = BuildStrip(banner);
        banner.strip!.SetActive(visible);
        visibleBanner = banner;
    }

    void RemoveStrip(LocalBanner banner)
    {
        if (banner.strip) W.Destroy(banner.strip);
        banner.strip = null;
        if (ReferenceEquals(visibleBanner, banner)) visibleBanner = null;
    }

    GameObject BuildStrip(BannerAd banner)
    {
        var w = W;
        var promo = NextPromo(ref bannerPromo);
        var root = w.CreateObject("AdBanner");
        World.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = BannerSortingOrder;
        float width = banner.size.Width * 2f, height = banner.size.Height * 1.28f;
        float ay = banner.position == AdPosition.Top ? 1f : 0f;
        float y = banner.position == AdPosition.Top ? -height / 2f - 4f : height / 2f + 4f;
        var img = Fill(w, root, "Strip", 0.5f, ay, 0, y, width, height, new Color(0.07f, 0.09f, 0.2f, 0.94f));
        img.raycastTarget = false;
        var strip = img.gameObject;
        Fill(w, strip, "Accent", 0f, 0.5f, 5, 0, 10, height - 12, promo.accent);
        Label(w, strip, "Headline", promo.headline, 0.5f, 0.5f, 0, 0, width - 40, height - 8, 24, promo.accent);
        Label(w, strip, "Tag", "Ad", 1f, 1f, -18, -12, 30, 18, 13, new Color(1, 1, 1, 0.7f));
        return root;
    }

    // ------------------------------------------------------------------ interstitials

    sealed class LocalInterstitial : InterstitialAd
    {
        readonly LocalAdService service;
        readonly LoadRequests requests = new();
        bool loaded;

        public LocalInterstitial(LocalAdService s, string unitId) : base(unitId) => service = s;

        /// <summary>A card loaded before another one was shown waits out the cap as well.</summary>
        public override bool IsLoaded() => loaded && !isDestroyed && !service.Capped;

        public override void LoadAd(AdRequest request)
        {
            if (isDestroyed) return;
            lastRequest = request;
            loaded = false;
            requests.Start(service, this, () => loaded = true);
        }

        public override void Show()
        {
            if (!IsLoaded() || service.showing is not null) return;
            loaded = false;
            service.OpenCard(this);
        }

        /// <summary>An open card stays until it is closed, and still reports its closing.</summary>
        public override void Destroy()
        {
            isDestroyed = true;
            loaded = false;
            requests.Cancel();
        }
    }

    void OpenCard(LocalInterstitial ad)
    {
        showing = ad;
        shownCount++;
        lastCardAt = playClock;
        card = BuildCard(NextPromo(ref cardPromo));
        // The card takes the foreground: the game under it is in the background until it closes.
        W.SetCovered(true);
        After(0f, ad.RaiseOpening);
    }

    /// <summary>Closes the open card (its close button does this) and reports the closing.</summary>
    public void CloseCard()
    {
        var ad = showing;
        if (ad is null) return;
        showing = null;
        if (card) W.Destroy(card);
        card = null;
        closeButton = null;
        W.SetCovered(false);
        ad.RaiseClosed();
    }

    void OnCardAction()
    {
        var ad = showing;
        if (ad is null) return;
        ad.RaiseLeaving();
        W.Application.OpenURL(actionUrl ?? W.AdSettings.videoChannelUrl);
        CloseCard();
    }

    GameObject BuildCard(AdPromo promo)
    {
        var w = W;
        var root = w.CreateObject("AdInterstitial");
        World.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = CardSortingOrder;
        canvas.modal = true;

        var backdrop = w.CreateObject("Backdrop", root);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().color = new Color(0f, 0f, 0.02f, 0.8f);

        var panel = Fill(w, root, "Card", 0.5f, 0.5f, 0, 0, 840, 480, new Color(0.08f, 0.1f, 0.22f, 1f), 18f).gameObject;
        Fill(w, panel, "Accent", 0.5f, 1f, 0, -10, 800, 8, promo.accent, 4f);
        Label(w, panel, "Sponsor", "Advertisement  ·  KiArena", 0f, 1f, 190, -44, 340, 30, 18, new Color(1, 1, 1, 0.65f), TextAnchor.MiddleLeft);
        var headline = Label(w, panel, "Headline", promo.headline, 0.5f, 0.5f, 0, 120, 760, 80, 48, promo.accent);
        headline.bold = true;
        if (promo.picture is not null)
        {
            Fill(w, panel, "Picture", 0.5f, 0.5f, -280, 12, 136, 136, Color.white).sprite = promo.picture;
            Label(w, panel, "Body", promo.body, 0.5f, 0.5f, 100, 20, 540, 150, 28, Color.white);
        }
        else Label(w, panel, "Body", promo.body, 0.5f, 0.5f, 0, 20, 720, 110, 28, Color.white);
        int chips = Math.Min(promo.details.Length, 3);
        for (int i = 0; i < chips; i++)
        {
            float x = (i - (chips - 1) / 2f) * 250f;
            var chip = Fill(w, panel, "Detail" + i, 0.5f, 0.5f, x, promo.picture is null ? -70 : -98, 230, 48,
                new Color(promo.accent.r * 0.35f, promo.accent.g * 0.35f, promo.accent.b * 0.35f, 1f), 24f).gameObject;
            Label(w, chip, "Text", promo.details[i], 0.5f, 0.5f, 0, 0, 220, 40, 22, Color.white);
        }

        var action = MakeButton(w, panel, "Action", promo.action, 0.5f, 0f, 0, 58, 320, 64, promo.accent, new Color(0.05f, 0.05f, 0.1f, 1f));
        action.onClick = OnCardAction;
        var close = MakeButton(w, panel, "Close", "Close", 1f, 1f, -80, -44, 130, 52, new Color(0.85f, 0.2f, 0.25f, 1f), Color.white);
        close.isCancel = true;
        close.onClick = CloseCard;
        closeButton = close;
        canvas.firstSelected = close;
        w.Ui.Focused = close;
        return root;
    }

    // ------------------------------------------------------------------ widget helpers

    internal static GameObject Widget(World w, GameObject parent, string name, float ax, float ay, float x, float y, float width, float height)
    {
        var go = w.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Place(ax, ay, x, y, width, height);
        return go;
    }

    /// <summary>A widget painted in one colour; its corners keep the image default unless <paramref name="radius"/> is given.</summary>
    internal static Image Fill(World w, GameObject parent, string name, float ax, float ay, float x, float y, float width, float height,
        Color color, float? radius = null)
    {
        var img = Widget(w, parent, name, ax, ay, x, y, width, height).AddComponent<Image>();
        img.color = color;
        if (radius is float r) img.cornerRadius = r;
        return img;
    }

    internal static Text Label(World w, GameObject parent, string name, string text, float ax, float ay, float x, float y, float width, float height,
        float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Widget(w, parent, name, ax, ay, x, y, width, height).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        return t;
    }

    static Button MakeButton(World w, GameObject parent, string name, string text, float ax, float ay, float x, float y, float width, float height,
        Color face, Color textColor)
    {
        var go = Fill(w, parent, name, ax, ay, x, y, width, height, face, 12f).gameObject;
        var b = go.AddComponent<Button>();
        var label = Label(w, go, "Text", text, 0.5f, 0.5f, 0, 0, width - 12, height - 8, 26, textColor);
        label.bold = true;
        return b;
    }
}

/// <summary>Drives the local advertising service once per frame on real time (it keeps working at time scale 0).</summary>
public sealed class AdPump : Behaviour
{
    internal LocalAdService? service;

    public override void Update() => service?.Tick(Time.unscaledDeltaTime);
}
