using System.Numerics;
using Cubefill.Engine;
using ZorviSDK;

namespace LayerGame;

/// <summary>
/// The game's scene: the publisher layer started, a button that shows a rewarded video once one has
/// loaded and grants its reward once, and a banner at the bottom of the screen.
/// </summary>
public sealed class Game
{
    private const string RewardPlacement = "reward_placement";

    private readonly ZorviRewardVideoAd _video;
    private readonly ZorviBannerView _banner;
    private bool _bannerShown;

    public Game()
    {
        // The layer's scene object reads the publisher's keys from Assets/ZorviConfig.json beside the
        // program; InitSDK starts the layer once the Java side is up (here it is already).
        Scene.Create("SDK").AddComponent<SDKManager>();
        SDKManager.Instance!.InitSDK();
        // The layer logs every call while its debug switch is on, which InitSDK turns on. For a quiet
        // log: ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().SetDebug(false);

        RewardButton = MakeButton("Watch a video: 10 coins");
        RewardButton.Interactable = false;
        RewardButton.OnClick.AddListener(ShowVideo);

        // One rewarded-video facade for the whole game: the plug-in reports to the one that called last.
        _video = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        _video.OnLoadSuccess += _ =>
        {
            RewardButton.Interactable = true;
            Console.WriteLine("A rewarded video is ready.");
        };
        _video.OnLoadFailed += (code, message) => Console.WriteLine($"No rewarded video ({code}: {message}).");
        // On the main thread, at the frame after the plug-in said so: grant it here, once.
        _video.OnRewardedVideoRewarded += amount =>
        {
            Coins += 10;
            Console.WriteLine($"Reward: {amount} (coins: {Coins})");
        };
        _video.OnRewardedVideoClose += () =>
        {
            Watching = false;
            _video.LoadRewardVideo(RewardPlacement);
        };
        _video.LoadRewardVideo(RewardPlacement);

        _banner = new ZorviBannerView("banner_unit", AdSize.BANNER, ZorviBannerPosition.BANNER_POSITION_BOTTOM_CENTER, offsetX: 0, offsetY: 0);
        _banner.OnAdLoaded += _ =>
        {
            _banner.ShowBannerAd();
            _bannerShown = true;
            Console.WriteLine("The banner is shown.");
        };
        _banner.OnAdError += (code, message) => Console.WriteLine($"No banner ({code}: {message}).");
        _banner.LoadFixedBannerAd();
    }

    public Scene Scene { get; } = new();

    /// <summary>Shows a rewarded video; it can be pressed once one has loaded.</summary>
    public Button RewardButton { get; }

    /// <summary>Whether a video is on screen.</summary>
    public bool Watching { get; private set; }

    public int Coins { get; private set; }

    /// <summary>A key the player pressed.</summary>
    public void Press(ConsoleKey key)
    {
        switch (key)
        {
            case ConsoleKey.R:
                if (!RewardButton.Click()) Console.WriteLine("No rewarded video yet.");
                break;
            case ConsoleKey.B:
                if (_bannerShown) _banner.HideAd();
                else _banner.ShowBannerAd();
                _bannerShown = !_bannerShown;
                Console.WriteLine(_bannerShown ? "The banner is shown." : "The banner is hidden.");
                break;
            case ConsoleKey.Q:
                Scene.RequestQuit();
                break;
        }
    }

    private void ShowVideo()
    {
        if (!_video.IsRewardVideoAvailable(RewardPlacement)) return;
        RewardButton.Interactable = false;
        Watching = true;
        _video.ShowRewardVideo(RewardPlacement);
    }

    // A button on a canvas, as a windowed game would draw it; here the keys press it.
    private Button MakeButton(string label)
    {
        var canvas = Scene.Create("Canvas", rectTransform: true);
        canvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920) });
        var button = canvas.CreateChild("RewardButton", rectTransform: true);
        var rect = (RectTransform)button.Transform;
        rect.SizeDelta = new Vector2(600, 160);
        button.AddComponent(new Image { Color = new Color(0.2f, 0.7f, 0.3f, 1f) });
        button.CreateChild("Label", rectTransform: true).AddComponent(new Text { Value = label, FontSize = 48f });
        return button.AddComponent<Button>();
    }
}
