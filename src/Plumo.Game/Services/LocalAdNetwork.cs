using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace Plumo.Game.Services;

/// <summary>
/// An ad network inside the game: its one placement, "video", is a short clip the game makes itself,
/// shown over the whole window. The placement is ready a moment after the network is initialised and
/// stays ready. The notices go out at the end of a frame, after everything the frame did, as a
/// network's callbacks arrive on the main thread; the host's frames drive it, so its time is the
/// frames' real duration and stands still while the application is away.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string VideoPlacement = "video";

    /// <summary>Seconds from initialisation until the video is ready.</summary>
    public const float ReadyDelay = 1f;

    private readonly GameHost host;
    private readonly Func<Scene, RewardedVideoUI> showClip;
    private readonly Queue<Action<IAdListener>> notices = new();
    private IAdListener? listener;
    private float sinceInitialized = -1f;
    private bool readyAnnounced;
    private RewardedVideoUI? showing;

    /// <param name="showClip">Builds the clip in a scene and starts it.</param>
    public LocalAdNetwork(GameHost host, Func<Scene, RewardedVideoUI> showClip)
    {
        this.host = host;
        this.showClip = showClip;
        host.FrameCompleted += OnFrameCompleted;
    }

    public string Name => "Plumo local videos";

    public bool Initialized => sinceInitialized >= 0f;

    /// <summary>The clip on screen, if one is.</summary>
    public RewardedVideoUI? Showing => showing;

    public void Initialize(string gameId, bool testMode)
    {
        if (!Initialized) sinceInitialized = 0f;
    }

    public void SetListener(IAdListener listener) => this.listener = listener;

    public bool IsReady(string placementId) => placementId == VideoPlacement && Initialized && sinceInitialized >= ReadyDelay;

    public void Show(string placementId)
    {
        if (showing is not null)
        {
            notices.Enqueue(l => l.OnAdError("A video is already showing."));
            return;
        }
        if (!IsReady(placementId) || host.ActiveScene is not { } scene)
        {
            notices.Enqueue(l => l.OnAdFinished(placementId, ShowResult.Failed));
            return;
        }
        showing = showClip(scene);
        notices.Enqueue(l => l.OnAdStarted(placementId));
    }

    private void OnFrameCompleted(float dt)
    {
        if (Initialized && host.ApplicationFocused) sinceInitialized += host.Time.UnscaledDeltaTime;
        if (!readyAnnounced && IsReady(VideoPlacement))
        {
            readyAnnounced = true;
            notices.Enqueue(l => l.OnAdReady(VideoPlacement));
        }
        if (showing is { } clip)
        {
            // A clip whose scene went away before its end could not be shown.
            ShowResult? end = clip.Outcome ?? (clip.IsAlive ? null : ShowResult.Failed);
            if (end is ShowResult result)
            {
                showing = null;
                notices.Enqueue(l => l.OnAdFinished(VideoPlacement, result));
            }
        }
        while (notices.Count > 0)
        {
            var notice = notices.Dequeue();
            if (listener is { } l) notice(l);
        }
    }
}
