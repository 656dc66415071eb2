/*
 * Drives the ad sample through `SampleWindow`: taps its buttons, waits for event lines the window
 * reports, then judges captured pictures pixel by pixel. One test checks that the promotion video
 * keeps changing; the other that ads left up cover no button and take no press. Waits take a
 * starting index into the event list, usually the one `Tap` returned, so an older line can't
 * satisfy them. Both tests return early, and so pass, when no Java VM is found.
 */
using System.Globalization;
using Cubefill.Jni;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>The ad sample scene in the real window, pressed with the mouse and judged from its pictures.</summary>
public sealed class AdSampleWindowTests
{
    // The video resamples to 30 frames a second: frame 150 comes five seconds after the first.
    private const int FiveSeconds = 150;

    // The sample's button face, (0.2, 0.45, 0.85), as the window draws it.
    private const uint ButtonFace = 0x3373D9FF;

    /// <summary>The stand-in needs a Java VM; without one the sample has no ads to show.</summary>
    private static bool HasJava => Cubefill.Jni.JvmLocator.Find(null, out _) is not null;

    [WindowFact]
    public void The_promotion_video_is_still_playing_five_seconds_after_it_appeared()
    {
        if (!HasJava) return;
        using var sample = SampleWindow.Launch();
        Assert.True(sample.HasPlugin, $"the stand-in plug-in did not load:\n{sample.Window.Output}");

        sample.WaitForLine(sample.Tap("Promotion/Load"), "sample ", "promo OnLoadSuccess");
        var shown = sample.WaitForIndex(sample.Tap("Promotion/Show"), "promo shown ");
        // The event's first two words are "promo shown", so the rectangle's numbers start at field
        // 2.
        var video = Inside(SampleWindow.Rect.Parse(sample.Window.Events[shown].Split(' '), 2));
        // Each pass moves the start to the end of the list so that the next wait needs a newer
        // report: 120 goes round again, 150 ends the loop.
        var from = shown;
        while (Frame(sample.WaitForLine(from, "promo frame ")) < FiveSeconds) from = sample.Window.Events.Count;
        var first = sample.Window.Capture();
        // Told every 30 frames, so one to two seconds on: never a whole loop of the three-second video.
        var atFirst = Frame(sample.Window.Events.Last(e => e.StartsWith("promo frame ", StringComparison.Ordinal)));
        // Measured from the last frame told once the first picture was taken, not from 150, since
        // capturing takes time too.
        from = sample.Window.Events.Count;
        while (Frame(sample.WaitForLine(from, "promo frame ")) < atFirst + 60) from = sample.Window.Events.Count;
        var later = sample.Window.Capture();

        var area = video.Width * video.Height;
        foreach (var (when, picture) in new[] { ("five seconds on", first), ("a second or two later", later) })
        {
            // A blank white video would fail here: under half of its pixels may be near white in
            // either picture.
            var white = Count(video, (x, y) => IsNearWhite(picture.Pixel(x, y)));
            Assert.True(white < area / 2, $"{white} of {area} pixels of the video at {video} are white {when}");
        }
        // More than a fiftieth must change, so a video area of 20000 pixels needs over 400; a
        // frozen picture fails.
        var changed = Count(video, (x, y) => Differs(first.Pixel(x, y), later.Pixel(x, y)));
        Assert.True(changed > area / 50, $"only {changed} of {area} pixels of the video at {video} changed between five seconds on and a second or two later");
    }

    [WindowFact]
    public void With_every_ad_that_stays_up_on_screen_the_buttons_show_and_each_hide_takes_its_ad_away_without_a_click_on_it()
    {
        if (!HasJava) return;
        using var sample = SampleWindow.Launch();
        Assert.True(sample.HasPlugin, $"the stand-in plug-in did not load:\n{sample.Window.Output}");

        // The index of the first tap serves all four waits below, so the ads may finish loading in
        // any order.
        var from = sample.Tap("Banner/Load");
        sample.Tap("Native/Load");
        sample.Tap("Promotion/Load");
        sample.Tap("Audio/Fetch");
        foreach (var loaded in new[] { "banner OnAdLoaded", "native OnRequestFinish 0", "promo OnLoadSuccess", "audio OnFetchSuccess" })
            sample.WaitForLine(from, "sample ", loaded);
        from = sample.Tap("Banner/Show");
        sample.Tap("Native/Show");
        sample.Tap("Promotion/Show");
        sample.Tap("Audio/Show");
        // Banner, native and audio share a prefix and are told apart by the second text; the
        // promotion's prefix is enough, so its second text is empty.
        foreach (var (prefix, what) in new[] { ("placeholder shown ", "banner"), ("placeholder shown ", "native"), ("promo shown", ""), ("placeholder shown ", "audio") })
            sample.WaitForLine(from, prefix, what);

        var allUp = sample.Window.Capture();
        // Samples each button 6 pixels in from its left edge at mid height, where an uncovered
        // button shows its plain face colour.
        var covered = sample.Buttons
            .Where(b => Differs(allUp.Pixel(b.Value.X0 + 6, b.Value.Cy), ButtonFace))
            .Select(b => $"{b.Key} at {b.Value} shows {allUp.Pixel(b.Value.X0 + 6, b.Value.Cy):X8}")
            .ToArray();
        Assert.True(covered.Length == 0, "with the banner, native, promotion and audio ads up, buttons are covered: " + string.Join("; ", covered));

        // Each hide is waited for before the next tap, and its line must come after its own tap.
        foreach (var (hide, gone, what) in new[] { ("Banner/Hide", "placeholder gone ", "banner"), ("Native/Hide", "placeholder gone ", "native"), ("Promotion/Hide", "promo hidden", "") })
            sample.WaitForLine(sample.Tap(hide), gone, what);

        var clicks = sample.Window.Events.Where(e => e.StartsWith("click ", StringComparison.Ordinal)).ToArray();
        Assert.True(clicks.All(c => c.StartsWith("click button ", StringComparison.Ordinal)),
            "a press on the sample's buttons reached an ad: " + string.Join("; ", clicks));
        // Four loads, four shows and three hides make 11; the audio ad is never hidden here. Fewer
        // means a press was lost, more means one counted twice.
        Assert.True(clicks.Length == 11, $"the sample took {clicks.Length} of 11 presses: " + string.Join("; ", clicks));
        // Checks the sample's own callbacks as well, in case an ad reported a click without a
        // "click" line.
        var adClicks = sample.Window.Events.Where(e => e.StartsWith("sample ", StringComparison.Ordinal) && e.Contains("Click", StringComparison.Ordinal)).ToArray();
        Assert.True(adClicks.Length == 0, "the sample heard of ad clicks: " + string.Join("; ", adClicks));
    }

    private static int Frame(string line) => int.Parse(line["promo frame ".Length..], CultureInfo.InvariantCulture);

    // The picture's edge is blended with the card around it; its inside is the video alone.
    private static SampleWindow.Rect Inside(SampleWindow.Rect r) => new(r.X0 + 4, r.Y0 + 4, r.X1 - 4, r.Y1 - 4);

    /// <summary>
    /// The right and bottom edges are left out, so neighbouring rectangles would not count a pixel
    /// twice.
    /// </summary>
    private static int Count(SampleWindow.Rect r, Func<int, int, bool> match)
    {
        var n = 0;
        for (var y = r.Y0; y < r.Y1; y++)
        for (var x = r.X0; x < r.X1; x++)
            if (match(x, y)) n++;
        return n;
    }

    /// <summary>
    /// Pixels are packed as RGBA with red on top, so starting at shift 8 skips alpha. The three
    /// channel differences are summed: 16 in each gives 48 and still counts as the same, 17 in one
    /// of them gives 49 and differs.
    /// </summary>
    private static bool Differs(uint a, uint b)
    {
        var d = 0;
        for (var shift = 8; shift < 32; shift += 8)
            d += Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF));
        return d > 48;
    }

    /// <summary>
    /// All three colour channels must pass, so a bright yellow with little blue is not white.
    /// </summary>
    private static bool IsNearWhite(uint p) => (p >> 24) > 235 && ((p >> 16) & 0xFF) > 235 && ((p >> 8) & 0xFF) > 235;
}
