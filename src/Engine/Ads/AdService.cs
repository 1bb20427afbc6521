using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Ads;

/// <summary>
/// The simulated advertising network the game talks to (reach it as <c>world.Ads</c>). Every call
/// returns at once. Loads complete after <see cref="AdSettings.Latency"/> seconds of unscaled time,
/// with an ad at the <see cref="AdSettings.FillRate"/> (drawn from the world's seeded random source,
/// so recorded runs replay), or fail with a message for an empty or unknown ad unit. Everything that
/// follows a call is queued and raised on the main thread at the start of a later frame's pointer
/// phase, never inside the call and never blocking the game. A shown interstitial or rewarded ad is
/// a full-screen overlay (see <see cref="Overlay"/>) with a countdown and a close control, a banner a
/// strip at its screen edge; both take pointer clicks before the game does and are drawn over
/// everything else by the GUI pass. The service lives for the whole run, across scene
/// loads; ad objects belong to whoever created them.
/// </summary>
public sealed class AdService : EngineSystem, IEngineSystem<AdService>, IGuiOverlay
{
    private readonly List<PendingLoad> _pending = [];
    private readonly Queue<QueuedEvent> _queue = new();
    private readonly List<BannerView> _banners = [];
    private readonly HashSet<(System.Reflection.MethodInfo, Type)> _reportedFaults = [];
    private double _clock;
    private int _pressSource = NoPress;
    private AdHit _pressHit;
    private BannerView? _pressBanner;
    private readonly AdPainter _painter = new();
    private readonly GuiStyle _closeHint = new() { alignment = TextAnchor.MiddleCenter, normal = new GuiStyleState { textColor = new Color(1f, 0.84f, 0.35f) } };
    private bool _closedThisFrame;

    private const int NoPress = int.MinValue;
    private const int MouseSource = -1;

    /// <summary>Creates the service for a world, reading its build settings.</summary>
    public AdService(World world) : base(world)
    {
        Settings = new AdSettings(world.Settings, world.Log);
        world.Gui.AddOverlay(this);
    }

    /// <inheritdoc/>
    public static AdService Create(World world) => new(world);

    /// <summary>Runs before the other systems' pointer phase, so the ad takes the clicks it covers first.</summary>
    public override int Order => -1000;

    /// <summary>Latency, fill rate, countdown, reward and the known ad units.</summary>
    public AdSettings Settings { get; }

    /// <summary>The full-screen ad on screen, with its countdown.</summary>
    public AdOverlay Overlay { get; } = new();

    /// <summary>The game's own look for interstitials; null draws the plain card.</summary>
    public IAdArtwork? Artwork { get; set; }

    /// <summary>
    /// The option to pause the app while an ad has taken it to the background. It is kept for the
    /// host to read; the simulated ads never actually send the app to the background, so nothing here
    /// pauses the game.
    /// </summary>
    public bool PauseInBackground { get; private set; }

    /// <summary>The app identifier of the latest initialisation, or null before the first.</summary>
    public string? AppId { get; private set; }

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized => AppId is not null;

    /// <summary>How many times <see cref="Initialize"/> has run.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Ad objects created so far.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Loads requested so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Events still waiting to be raised.</summary>
    public int QueuedEventCount => _queue.Count;

    /// <summary>Banners that have an ad (shown or hidden), in the order they loaded.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>Raised inside every create call, with the new ad (for tools and tests).</summary>
    public event Action<Ad>? AdCreated;

    /// <summary>Raised inside every load call, with the ad and its request (for tools and tests).</summary>
    public event Action<Ad, AdRequest>? LoadRequested;

    /// <summary>Sets the option to pause the app while an ad has taken it to the background.</summary>
    public void SetAppPauseOnBackground(bool pause) => PauseInBackground = pause;

    /// <summary>
    /// Starts the service for an app identifier. Nothing waits for it; calls may follow at once, and
    /// a later call replaces the identifier. (Loads also work before it: the network starts itself.)
    /// </summary>
    public void Initialize(string appId)
    {
        ArgumentNullException.ThrowIfNull(appId);
        AppId = appId;
        InitializeCount++;
    }

    /// <summary>Creates an interstitial for an ad unit; nothing is requested until it loads.</summary>
    public InterstitialAd CreateInterstitial(string adUnitId) => Created(new InterstitialAd(this, adUnitId));

    /// <summary>Creates a banner for an ad unit with a size and a screen edge; it appears when a load succeeds.</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => Created(new BannerView(this, adUnitId, size, position));

    /// <summary>Creates a rewarded ad for an ad unit.</summary>
    public RewardedAd CreateRewarded(string adUnitId) => Created(new RewardedAd(this, adUnitId));

    /// <summary>A banner's rectangle in GUI pixels (origin top-left) on a screen of the given size.</summary>
    public static Rect BannerRect(BannerView banner, float screenWidth, float screenHeight)
    {
        (int w, int h) = banner.Size.OnScreen((int)screenWidth, (int)screenHeight);
        float x = MathF.Round((screenWidth - w) * 0.5f);
        return new Rect(x, banner.Position == AdPosition.Top ? 0f : screenHeight - h, w, h);
    }

    /// <summary>What of the ads lies under a screen point (pixels, origin bottom-left, y up), as input reports it.</summary>
    public AdHit HitTest(Vec2 screenPosition) => HitTest(screenPosition, out _);

    /// <summary>True when an ad covers the screen point, so the game should not take a press there.</summary>
    public bool CoversPointer(Vec2 screenPosition) => HitTest(screenPosition) != AdHit.None;

    /// <summary>Moves the clock, completes due loads, runs the countdown, takes clicks, then raises what was queued.</summary>
    public override void PointerPhase()
    {
        float dt = World.Time.unscaledDeltaTime;
        _clock += dt;
        CompleteDueLoads();
        if (Overlay.Tick(dt) && Overlay.Ad is RewardedAd rewarded)
            Enqueue(rewarded, AdEventKind.UserEarnedReward, Settings.Reward());
        TakeClicks();
        TakeCloseKey();
        BlockGameInput();
        Deliver();
    }

    /// <summary>Draws the banners and the full-screen ad over the game's GUI.</summary>
    void IGuiOverlay.OnGui(Gui gui)
    {
        (float w, float h) = ScreenSize();
        _painter.Draw(gui, this, w, h);
        // The close control is the one control a key works: show it has the focus once it works.
        if (Overlay.CanClose && World.Input.LastDevice != InputDevice.Pointer)
        {
            Rect close = AdOverlay.CloseRect(w, h);
            gui.FocusFrame(close);
            _closeHint.fontSize = System.Math.Max(12, (int)(close.height * 0.3f));
            gui.Label(new Rect(close.x - close.width, close.yMax + close.height * 0.15f, close.width * 2f, close.height * 0.4f), World.Input.LastDevice == InputDevice.Gamepad ? KeyNames.Of(GamepadButton.South) : KeyNames.Of(Key.Enter), _closeHint);
        }
    }

    internal void BeginLoad(Ad ad, int generation)
    {
        LoadCount++;
        string? error = null;
        if (string.IsNullOrWhiteSpace(ad.AdUnitId))
            error = "The ad unit id is empty; give the ad a unit id issued to this app.";
        else if (!Settings.IsKnownUnit(ad.AdUnitId))
            error = $"Unknown ad unit '{ad.AdUnitId}': the network issued no such unit to this app.";
        else if (Settings.FillRate < 1f && World.Random.value >= Settings.FillRate)
            error = "No fill: the network had no ad for this request.";
        LoadRequested?.Invoke(ad, ad.LastRequest!);
        var load = new PendingLoad(ad, generation, _clock + Settings.Latency, error);
        if (Settings.Latency <= 0f) Complete(load);
        else _pending.Add(load);
    }

    internal void Release(Ad ad)
    {
        if (ReferenceEquals(Overlay.Ad, ad)) Overlay.Close();
        if (ad is BannerView banner) _banners.Remove(banner);
        if (ReferenceEquals(_pressBanner, ad)) _pressBanner = null;
    }

    internal bool OpenFullScreen(Ad ad)
    {
        if (Overlay.IsOpen) return false;
        Overlay.Open(ad, Settings.Countdown);
        ad.State = AdState.Showing;
        Enqueue(ad, AdEventKind.Opening, EventArgs.Empty);
        return true;
    }

    internal void Enqueue(Ad ad, AdEventKind kind, EventArgs args) => _queue.Enqueue(new QueuedEvent(ad, kind, args));

    internal void Invoke(EventHandler? handlers, Ad sender, EventArgs args, AdEventKind kind)
    {
        if (handlers is null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            if (Gone(d)) continue;
            try { ((EventHandler)d)(sender, args); }
            catch (Exception ex) { Report(d, kind, ex); }
        }
    }

    internal void Invoke<T>(EventHandler<T>? handlers, Ad sender, T args, AdEventKind kind)
    {
        if (handlers is null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            if (Gone(d)) continue;
            try { ((EventHandler<T>)d)(sender, args); }
            catch (Exception ex) { Report(d, kind, ex); }
        }
    }

    private T Created<T>(T ad) where T : Ad
    {
        CreatedCount++;
        AdCreated?.Invoke(ad);
        return ad;
    }

    private void CompleteDueLoads()
    {
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].Due > _clock) { i++; continue; }
            PendingLoad load = _pending[i];
            _pending.RemoveAt(i);
            Complete(load);
        }
    }

    private void Complete(PendingLoad load)
    {
        Ad ad = load.Ad;
        if (ad.IsDestroyed || ad.Generation != load.Generation) return;
        if (load.Error is null)
        {
            ad.State = AdState.Loaded;
            if (ad is BannerView banner && !_banners.Contains(banner)) _banners.Add(banner);
            Enqueue(ad, AdEventKind.Loaded, EventArgs.Empty);
        }
        else
        {
            ad.State = AdState.Idle;
            if (ad is BannerView banner) _banners.Remove(banner);
            Enqueue(ad, AdEventKind.FailedToLoad, new AdErrorEventArgs(load.Error));
        }
    }

    /// <summary>One press at a time (mouse or the first finger); a click is a release over the part the press began on.</summary>
    private void TakeClicks()
    {
        var input = World.Input;
        if (_pressSource == NoPress)
        {
            if (input.GetMouseButtonDown(0)) BeginPress(MouseSource, input.MousePosition);
            else
                foreach (var touch in input.Touches)
                    if (touch.Phase == TouchPhase.Began) { BeginPress(touch.FingerId, touch.Position); break; }
            return;
        }

        if (_pressSource == MouseSource)
        {
            if (input.GetMouseButtonUp(0) || !input.GetMouseButton(0)) EndPress(input.MousePosition);
            return;
        }
        bool found = false;
        foreach (var touch in input.Touches)
        {
            if (touch.FingerId != _pressSource) continue;
            found = true;
            if (touch.Phase == TouchPhase.Ended) EndPress(touch.Position);
            else if (touch.Phase == TouchPhase.Canceled) _pressSource = NoPress;
            break;
        }
        if (!found) _pressSource = NoPress;
    }

    private void BeginPress(int source, Vec2 position)
    {
        AdHit hit = HitTest(position, out BannerView? banner);
        if (hit == AdHit.None) return;
        _pressSource = source;
        _pressHit = hit;
        _pressBanner = banner;
    }

    private void EndPress(Vec2 position)
    {
        _pressSource = NoPress;
        AdHit hit = HitTest(position, out BannerView? banner);
        if (hit != _pressHit || !ReferenceEquals(banner, _pressBanner)) return;
        switch (hit)
        {
            case AdHit.Close when Overlay.CanClose:
                CloseOverlay();
                break;
            case AdHit.Body when Overlay.Ad is InterstitialAd interstitial:
                Enqueue(interstitial, AdEventKind.LeavingApplication, EventArgs.Empty);
                break;
            case AdHit.Banner when banner is not null:
                // The player comes straight back from the advertiser in a simulation, so the banner closes at once.
                Enqueue(banner, AdEventKind.Opening, EventArgs.Empty);
                Enqueue(banner, AdEventKind.LeavingApplication, EventArgs.Empty);
                Enqueue(banner, AdEventKind.Closed, EventArgs.Empty);
                break;
        }
        _pressBanner = null;
    }

    private void CloseOverlay()
    {
        Ad ad = Overlay.Ad!;
        Overlay.Close();
        _closedThisFrame = true;
        ad.State = AdState.Used;
        Enqueue(ad, AdEventKind.Closed, EventArgs.Empty);
    }

    /// <summary>Enter, keypad Enter or the gamepad's south button work the close control once it works, as a click on it does.</summary>
    private void TakeCloseKey()
    {
        InputState input = World.Input;
        if (Overlay.CanClose && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South)))
            CloseOverlay();
    }

    private AdHit HitTest(Vec2 screenPosition, out BannerView? banner)
    {
        banner = null;
        (float w, float h) = ScreenSize();
        var gui = new Vec2(screenPosition.X, h - screenPosition.Y);
        AdHit hit = Overlay.HitTest(gui, w, h);
        if (hit != AdHit.None) return hit;
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            if (!_banners[i].IsVisible || !BannerRect(_banners[i], w, h).Contains(gui)) continue;
            banner = _banners[i];
            return AdHit.Banner;
        }
        return AdHit.None;
    }

    /// <summary>
    /// While a full-screen ad is up, game input is blocked (<see cref="InputState.GameInputBlocked"/>): the
    /// game's widgets, scene objects, GUI buttons and scripts get no presses or keys.
    /// The block outlasts the closing click by one frame, so the release that closed the ad cannot
    /// also click whatever lies under the close control.
    /// </summary>
    private void BlockGameInput()
    {
        bool want = Overlay.IsOpen || _closedThisFrame;
        _closedThisFrame = false;
        World.Input.SetGameInputBlock(this, want);
    }

    internal (float Width, float Height) ScreenSize()
    {
        var input = World.Input;
        return (input.ScreenWidth > 0 ? input.ScreenWidth : 1280, input.ScreenHeight > 0 ? input.ScreenHeight : 720);
    }

    /// <summary>Raises what was queued before this call; what the handlers cause waits for the next frame.</summary>
    private void Deliver()
    {
        for (int n = _queue.Count; n > 0 && _queue.Count > 0; n--)
        {
            QueuedEvent e = _queue.Dequeue();
            if (!e.Ad.IsDestroyed) e.Ad.Raise(e.Kind, e.Args);
        }
    }

    /// <summary>A handler on a component whose object has gone (with its scene) is not called.</summary>
    private static bool Gone(Delegate d) => d.Target is Component { IsDestroyed: true };

    private void Report(Delegate d, AdEventKind kind, Exception ex)
    {
        if (d.Target is Component c)
        {
            World.ReportHandlerError(c, d.Method.Name, ex);
            return;
        }
        if (_reportedFaults.Add((d.Method, ex.GetType())))
            World.Log.Error($"Ad event handler {d.Method.DeclaringType?.Name}.{d.Method.Name} ({kind}) stopped: {ex.GetType().Name}: {ex.Message}");
    }

    private readonly record struct PendingLoad(Ad Ad, int Generation, double Due, string? Error);

    private readonly record struct QueuedEvent(Ad Ad, AdEventKind Kind, EventArgs Args);
}
