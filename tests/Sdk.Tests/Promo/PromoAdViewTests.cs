/*
 * Drives the static PromoAd view against a scripted Java plug-in and checks the events raised, the
 * plug-in calls, the log lines and the view's position. A typical test starts the layer,
 * subscribes a listener, calls Init, lets the Java side report on the load, and steps a frame
 * before looking at the outcome. Show on an initialised view also takes effect on a later frame.
 * Retry delays run on the manual clock, so no test waits them out. PromoAd's state is static,
 * hence the "Serial" collection.
 */
using System.Numerics;
using Cubefill.Engine;
using ZorviSDK;
using static Cubefill.Sdk.Tests.Promo.PromoJava;

namespace Cubefill.Sdk.Tests.Promo;

[Collection("Serial")]
public sealed class PromoAdViewTests
{
    /// <summary>
    /// The view is parked here while it has nothing to show. Its game object stays active, so tests
    /// compare positions rather than active flags.
    /// </summary>
    private static readonly Vector2 Hidden = new(-5000, -5000);

    /// <summary>The view's five events, as "event placement [details]" in the order raised.</summary>
    private sealed class Heard
    {
        /// <summary>
        /// Subscribes on construction, so create it before the step whose events matter.
        /// </summary>
        public Heard()
        {
            PromoAd.OnLoadSuccess += id => Events.Add("load success " + id);
            PromoAd.OnLoadFailed += (id, code, msg) => Events.Add($"load failed {id} {code} {msg}");
            PromoAd.OnAdFetched += id => Events.Add("fetched " + id);
            PromoAd.ShowFailed += (id, reason) => Events.Add($"show failed {id} {reason}");
            PromoAd.OnShow += id => Events.Add("show " + id);
        }

        public List<string> Events { get; } = new();

        /// <summary>
        /// Empties the list as it reads, so each assertion covers only the events since the last
        /// take, and an exact match also proves that nothing else was raised.
        /// </summary>
        public string[] TakeAll()
        {
            var all = Events.ToArray();
            Events.Clear();
            return all;
        }
    }

    /// <summary>The layer started, "p1" given an ad, the view initialised for "p1" and its load reported as done.</summary>
    private static (PromoJava Java, Heard Heard) Loaded(string url = "ftp://not-played/ad.mp4")
    {
        // The default address never yields a prepared video, so tests using it need no decoder.
        // The caller owns the returned layer and must dispose it.
        var java = new PromoJava().Ad("p1", info: "p1-info", title: "Tidy Garden", url: url);
        var heard = new Heard();
        PromoAd.Init("p1");
        java.Report("loadSuccess");
        java.Layer.Frame();
        // Drops the events, calls and log lines of the set-up, so that a test's exact comparisons
        // start at its own first action.
        heard.TakeAll();
        java.Forget();
        return (java, heard);
    }

    [VideoFact]
    public void OneShowOfTheInitPlacement()
    {
        var video = TestVideos.Pattern;
        using var java = new PromoJava().Ad("p1", info: "p1-info", title: "Tidy Garden", url: video);
        var heard = new Heard();

        PromoAd.Init("p1");
        Assert.Empty(heard.Events);
        var view = PromoAd.cur_com!;
        Assert.Equal(Hidden, view.root.AnchoredPosition);

        java.Report("loadSuccess");
        java.Layer.Frame();
        Assert.Equal(["load success p1"], heard.TakeAll());

        PromoAd.Show("p1");
        Assert.Empty(heard.Events);

        // One frame is enough to fetch the ad, raise both events and fill in the title, but the
        // view stays parked until the video is prepared.
        java.Layer.Frame();
        Assert.Equal(["fetched p1", "show p1"], heard.TakeAll());
        Assert.Equal("Tidy Garden", view.lbl_title.Value);
        Assert.Equal(Hidden, view.root.AnchoredPosition);
        Assert.False(view.m_videoPlayer.IsPrepared);

        // Becoming visible raises no event of its own: the view just moves from the parking spot
        // to its remembered position.
        Players.StepUntil(java.Scene, () => view.m_videoPlayer.IsPrepared, "the ad's video");
        Assert.Empty(heard.Events);
        Assert.Equal(view.prePos, view.root.AnchoredPosition);
        Assert.NotEqual(Hidden, view.prePos);
        Assert.True(view.m_videoPlayer.IsLooping);
        Assert.True(view.m_videoPlayer.IsPlaying);
        Assert.Same(view.renderTex, view.m_rawImage.Texture);
        Assert.Same(view.renderTex, view.m_videoPlayer.TargetTexture);
        // A fresh render texture has version 0, as the Hide test shows, so a higher version means
        // that it has been drawn into.
        Assert.True(view.renderTex.Version > 0);

        Assert.Equal(
            [
                "Start Load Promo p1", "PromoAd Init", "Promo load successfully. p1", "PromoAd Load Success",
                "PromoAd Show", "Start Cache Promo p1", "p1 OnAdFetched. info:p1-info", "PromoAd OnAdCached",
                "p1 will show", "p1 Is Available: True", $"Url: {video}", "Title: Tidy Garden",
                "p1 Promo TrackImpression",
            ],
            ViewLines(java));
        Assert.Empty(java.Layer.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Keeps only the lines carrying the SDK's log prefix and cuts it off, so other log output
    /// since the last Forget cannot upset an exact comparison.
    /// </summary>
    private static string[] ViewLines(PromoJava java) =>
        java.Lines.Where(l => l.StartsWith(P, StringComparison.Ordinal)).Select(l => l[P.Length..]).ToArray();

    [VideoFact]
    public void TheShownViewIsDrawnOverTheGame()
    {
        var video = TestVideos.Pattern;
        using var java = new PromoJava().Ad("p1", url: video);
        var game = java.Scene.Create("game overlay", rectTransform: true);
        game.AddComponent<Canvas>();
        // A stretched image on another canvas competes for the same point, so the raycast below
        // can hit the ad only if the ad's canvas lies on top.
        game.AddComponent(new Image { Color = Color.White }).RectTransform.Stretch();
        PromoAd.Init("p1");
        var view = PromoAd.cur_com!;
        java.Layer.Frame();
        Assert.False(OnScreen(java.Scene, view.m_rawImage));

        PromoAd.Show("p1");
        java.Layer.Frame();
        Players.StepUntil(java.Scene, () => view.m_videoPlayer.IsPrepared, "the ad's video");

        Assert.True(OnScreen(java.Scene, view.m_rawImage));
        Assert.Same(view.m_rawImage, java.Scene.Ui.RaycastGraphic(Centre(java.Scene, view.m_rawImage)));
        view.m_videoPlayer.Stop();
    }

    /// <summary>
    /// True only if the whole rectangle fits; touching the screen's edge still counts as inside,
    /// while a partly visible graphic does not.
    /// </summary>
    private static bool OnScreen(Scene scene, Graphic graphic)
    {
        var rect = scene.Ui.GetScreenRect(graphic.RectTransform);
        return rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= scene.Screen.Width && rect.Y + rect.Height <= scene.Screen.Height;
    }

    private static Vector2 Centre(Scene scene, Graphic graphic)
    {
        var rect = scene.Ui.GetScreenRect(graphic.RectTransform);
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    [Fact]
    public void TheImpressionIsReportedBeforeTheVideoIsReadyEvenIfItNeverIs()
    {
        var (java, heard) = Loaded(url: "ftp://not-played/ad.mp4");
        using (java)
        {
            var view = PromoAd.cur_com!;
            PromoAd.Show("p1");
            java.Layer.Frame();
            // Further frames give the view every chance to appear or to log again. The error must
            // still be there just once, not once a frame.
            for (var i = 0; i < 10; i++) java.Layer.Frame();

            Assert.Equal(["fetched p1", "show p1"], heard.TakeAll());
            Assert.Contains("promo.adImpression(ad-p1-1)", java.Java.CallLog);
            Assert.False(view.m_videoPlayer.IsPrepared);
            Assert.Equal(Hidden, view.root.AnchoredPosition);
            // The flag follows the accepted show, not visibility: it is true although the view is
            // still parked.
            Assert.True(PromoAd.isShow);
            Assert.Single(java.Layer.Log.Messages(LogLevel.Error), m => m.Contains("ftp://not-played/ad.mp4"));
        }
    }

    [Theory]
    [InlineData("Not Available.")]
    [InlineData("Is showing.")]
    public void ARefusedShowRaisesShowFailedAndTellsThePlugin(string reason)
    {
        var (java, heard) = Loaded();
        using (java)
        {
            // Each reason needs its own set-up: a first show left running, or an ad withdrawn on
            // the Java side. A withdrawn ad is still handed out, which is why "fetched p1"
            // precedes the refusal in both cases.
            if (reason == "Is showing.")
            {
                PromoAd.Show("p1");
                java.Layer.Frame();
                heard.TakeAll();
            }
            else
            {
                java.Withdraw("p1");
            }
            java.Forget();

            PromoAd.Show("p1");
            java.Layer.Frame();

            Assert.Equal(["fetched p1", $"show failed p1 {reason}"], heard.TakeAll());
            Assert.Equal(["PromoAd Show", "Start Cache Promo p1", "p1 OnAdFetched. info:p1-info", "PromoAd OnAdCached", "p1 will show", "p1 Is Available: " + (reason == "Is showing." ? "True" : "False"), $"p1 failed show. msg: {reason}"],
                ViewLines(java));
            // A refused show stops before the video address is read, and no impression is counted.
            Assert.DoesNotContain(java.Java.CallLog, c => c.Contains("adImpression") || c.Contains("getUrl"));
        }
    }

    [Fact]
    public void AfterARefusalForAShowInProgressClicksReportTheNewlyTakenAd()
    {
        var (java, _) = Loaded();
        using (java)
        {
            var view = PromoAd.cur_com!;
            PromoAd.Show("p1");
            java.Layer.Frame();
            // This show is refused, but its ad was already fetched and has replaced the first. The
            // script numbers ads as it hands them out, so clicks now name ad-p1-2 instead of
            // ad-p1-1.
            PromoAd.Show("p1");
            java.Layer.Frame();
            java.Forget();

            view.btn_click.Click();
            view.btn_video.Click();

            Assert.Equal(["promo.adClick(ad-p1-2)", "promo.adClick(ad-p1-2)"], java.Java.CallLog);
            Assert.Equal(["p1 Promo clicked", "p1 Promo clicked"], ViewLines(java));
        }
    }

    [Fact]
    public void ShowForAnotherPlacementOnlyReportsItsAdAFrameLater()
    {
        var (java, heard) = Loaded();
        using (java)
        {
            java.Ad("p2");
            PromoAd.Show("p2");
            Assert.Empty(heard.Events);

            java.Layer.Frame();
            // The second frame leaves room for a show or a refusal to follow; neither does,
            // because p2 is not the placement given to Init.
            java.Layer.Frame();

            Assert.Equal(["fetched p2"], heard.TakeAll());
            Assert.False(PromoAd.isShow);
            Assert.Equal(Hidden, PromoAd.cur_com!.root.AnchoredPosition);
            // The plug-in is asked for the ad and its info only, never for availability or the
            // address. The ad ends in 1 because Loaded fetched none.
            Assert.Equal(["promo.getPromoAd(\"p2\") : object", "promo.adInfo(ad-p2-1) : string", "promo.adInfo(ad-p2-1) : string", "promo.adInfo(ad-p2-1) : string"],
                java.Java.CallLog);
        }
    }

    [Fact]
    public void FailedLoadsAreRetriedAfterOneTwoAndFourSecondsAndTheDelayKeepsDoubling()
    {
        using var java = new PromoJava();
        var heard = new Heard();
        PromoAd.Init("p1");
        Assert.Equal(1, PromoAd.retry_sec);

        // Each round fails one load, and the delay doubles with the reload: waits of 1, 2 and 4 s
        // leave retry_sec at 2, 4 and 8.
        foreach (var seconds in new[] { 1, 2, 4 })
        {
            java.Forget();
            // Reports go to the newest load listener, so from the second round on this fails the
            // reload of the round before.
            java.Report("failed", 7, "no fill");
            java.Layer.Frame();
            Assert.Equal(["load failed p1 7 no fill"], heard.TakeAll());
            Assert.Equal(["Error: [Vesk_ZorvilabSDK]: PromoAd Load Failed. code:7, msg:no fill"], java.LevelLines.Where(l => l.StartsWith("Error")));

            // The retry falls asleep on a background task; advancing the clock before that would
            // start its delay too late.
            Assert.True(java.Clock.WaitForSleepers(1, Players.Patience), "the retry never went to sleep");
            Assert.Equal([TimeSpan.FromSeconds(seconds)], java.Clock.Sleeping);
            // Stops 1 ms short, for example at 3.999 s of 4 s, to prove that the reload does not
            // come early.
            java.Clock.Advance(TimeSpan.FromSeconds(seconds) - TimeSpan.FromMilliseconds(1));
            java.Layer.Frame();
            Assert.DoesNotContain(java.Java.CallLog, c => c.Contains("loadPromoAds"));

            Assert.Equal([TimeSpan.FromMilliseconds(1)], java.Clock.Sleeping);
            java.Clock.Advance(TimeSpan.FromMilliseconds(1));
            // The woken task carries on on this thread or a pool thread, so give it the moment it needs.
            Players.StepUntil(java.Scene, () => java.Java.CallLog.Length > 0, "the reload");
            Assert.Equal([$"promo.loadPromoAds(\"p1\", proxy:{LoadListener})"], java.Java.CallLog);
            Assert.Equal(seconds * 2, PromoAd.retry_sec);
        }

        Assert.Equal(8, PromoAd.retry_sec);
        // One listener from Init and one from each of the three reloads.
        Assert.Equal(1 + 3, java.Java.Proxies.Count(p => p.InterfaceName == LoadListener));
    }

    [Fact]
    public void ASuccessfulLoadKeepsTheDelayWhereItIs()
    {
        using var java = new PromoJava();
        PromoAd.Init("p1");
        java.Report("failed", 1, "down");
        java.Layer.Frame();
        Assert.True(java.Clock.WaitForSleepers(1, Players.Patience));
        java.Clock.Advance(TimeSpan.FromSeconds(1));
        Players.StepUntil(java.Scene, () => PromoAd.retry_sec == 2, "the reload");

        java.Report("loadSuccess");
        java.Layer.Frame();

        // Success neither resets the delay to 1 nor schedules another load.
        Assert.Equal(2, PromoAd.retry_sec);
        Assert.Empty(java.Clock.Sleeping);
    }

    [Fact]
    public void HideBeforeInitDoesNothingAndSaysNothing()
    {
        using var java = new PromoJava();
        java.Forget();

        PromoAd.Hide();

        Assert.Empty(java.Lines);
        Assert.Empty(java.Java.Calls);
        Assert.Null(PromoAd.cur_com);
    }

    [Fact]
    public void HideTwiceStopsTheVideoAndGivesANewBlankTextureEachTime()
    {
        var (java, _) = Loaded();
        using (java)
        {
            var view = PromoAd.cur_com!;
            PromoAd.Show("p1");
            java.Layer.Frame();
            // The texture used during the show counts as the first, so two hides must bring the
            // number of distinct textures to three.
            var textures = new List<RenderTexture> { view.renderTex };

            for (var i = 0; i < 2; i++)
            {
                PromoAd.Hide();
                textures.Add(view.renderTex);
                Assert.Equal(Hidden, view.root.AnchoredPosition);
                Assert.False(view.m_videoPlayer.IsPrepared);
                Assert.False(PromoAd.isShow);
                // The image and the player must both be switched to the new texture, or the player
                // would draw where the image does not look.
                Assert.Same(view.renderTex, view.m_rawImage.Texture);
                Assert.Same(view.renderTex, view.m_videoPlayer.TargetTexture);
                Assert.Equal((300, 300, 16, 0), (view.renderTex.Width, view.renderTex.Height, view.renderTex.DepthBits, view.renderTex.Version));
            }

            Assert.Equal(3, textures.Distinct().Count());
            Assert.Equal(2, java.Lines.Count(l => l == P + "PromoAd Hide"));
        }
    }

    [Fact]
    public void AfterHideTheNextShowIsNotRefused()
    {
        var (java, heard) = Loaded();
        using (java)
        {
            PromoAd.Show("p1");
            java.Layer.Frame();
            // Hide clears the showing flag; without it the second Show would be refused with "Is
            // showing."
            PromoAd.Hide();
            PromoAd.Show("p1");
            java.Layer.Frame();

            Assert.Equal(["fetched p1", "show p1", "fetched p1", "show p1"], heard.TakeAll());
        }
    }

    [Fact]
    public void ASecondInitChangesNothing()
    {
        using var java = new PromoJava().Ad("p1").Ad("p2");
        var heard = new Heard();
        PromoAd.Init("p1");
        var facade = PromoAd.zorviPromoAd;
        var view = PromoAd.cur_com;
        java.Forget();

        PromoAd.Init("p2");
        PromoAd.Show("p2");
        java.Layer.Frame();

        Assert.Same(facade, PromoAd.zorviPromoAd);
        Assert.Same(view, PromoAd.cur_com);
        Assert.Single(java.Scene.Components.OfType<PromoAd>());
        Assert.DoesNotContain(java.Java.CallLog, c => c.Contains("getInstance") || c.Contains("loadPromoAds"));
        Assert.DoesNotContain("PromoAd Init", ViewLines(java));
        // No "show p2" follows, since the view still belongs to p1 after the second Init.
        Assert.Equal(["fetched p2"], heard.TakeAll());
    }

    [Fact]
    public void IsAvailableBeforeInitIsFalseWithoutAskingThePlugin()
    {
        using var java = new PromoJava().Ad("p1");
        java.Forget();

        // The Java side does have an ad for p1, so the answer is false only because Init has not
        // run.
        Assert.False(PromoAd.IsAvailable("p1"));
        Assert.Empty(java.Java.Calls);
        Assert.Equal([P + "PromoAd IsAvailable:False"], java.Lines);

        PromoAd.Init("p1");
        Assert.True(PromoAd.IsAvailable("p1"));
        Assert.Equal(P + "PromoAd IsAvailable:True", java.Lines[^1]);
    }

    [Fact]
    public void ShowBeforeInitIsRefusedAtOnce()
    {
        using var java = new PromoJava().Ad("p1");
        var heard = new Heard();

        PromoAd.Show("p1");

        // No frame is stepped: without a view the refusal is raised inside Show itself.
        Assert.Equal(["show failed p1 Not Available."], heard.TakeAll());
        Assert.Empty(java.Java.Calls);
    }

    [Fact]
    public void TheViewIsBuiltFromTheSceneResourceAndStartsOffScreen()
    {
        using var java = new PromoJava();
        var template = java.Scene.Resources.Load<GameObject>("PromoAd");
        Assert.NotNull(template);
        Assert.True(template.IsTemplate);

        PromoAd.Init("p1");
        var view = PromoAd.cur_com!;

        Assert.False(view.GameObject.IsTemplate);
        Assert.True(view.GameObject.ActiveInHierarchy);
        Assert.Same(view.GameObject, view.root.Parent!.GameObject);
        // The position of the template's first child is remembered before the view is parked, and
        // a prepared video brings the view back to it.
        Assert.Equal(((RectTransform)template.Transform.Children[0]).AnchoredPosition, view.prePos);
        Assert.Equal(Hidden, view.root.AnchoredPosition);
        Assert.Equal((300, 300, 16), (view.renderTex.Width, view.renderTex.Height, view.renderTex.DepthBits));
        Assert.True(view.GetComponent<Canvas>()!.SortOrder > 0);
    }
}
