/*
 * Checks the conversions between ad records and Java objects in both directions, the text forms of
 * the records, and the constants for banner sizes and positions. xUnit makes a new instance per
 * test case, so each case gets its own scripted runtime, which the constructor puts behind
 * JavaBridge and Dispose takes away again. The reading tests script an object with DataObject,
 * convert it, and compare both the call log and the record. The building tests go the other way
 * and compare the recorded constructor and setters through Built. The theory tables carry
 * conversions as delegates, so one test body serves several record types.
 */
using System.Globalization;
using Cubefill.Engine;
using ZorviSDK;
using ZorviSDK.Android;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests;

/// <summary>
/// JavaBridge.Use changes static state, so these tests must not run alongside others that install a
/// runtime; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Serial")]
public sealed class AdRecordTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the runtime exists by the time it is
    /// handed to JavaBridge.Use.
    /// </summary>
    private readonly ScriptedJavaRuntime _java = new();
    private readonly IDisposable _bridge;

    public AdRecordTests() => _bridge = JavaBridge.Use(_java);

    /// <summary>
    /// Undoes the setup in reverse: the bridge lets go of the runtime before the runtime itself is
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        _bridge.Dispose();
        _java.Dispose();
    }

    /// <summary>A Java data object whose string getters answer their own names, rating 4.5 and code 2002.</summary>
    private ScriptedJavaObject DataObject()
    {
        var obj = _java.NewObject("com.kestoplex.sdk.export.entity.Any", "obj");
        // Answering with the getter's own name exposes a mix-up: a title filled from getDesc would
        // hold "getDesc" and fail the comparison.
        foreach (var getter in new[] { "getAdId", "getPlacementId", "getLocalCacheUrl", "getTitle", "getIconImg", "getIconWidth",
                     "getIconHeight", "getLinkUrl", "getVideoTime", "getVideoWidth", "getVideoHeight", "getVideoUrl", "getDesc",
                     "getIconUrl", "getImageUrl", "getMessage" })
            _java.AnswerCall(obj, getter, call => call.Method);
        // These two are read as float and int, so they need answers of that kind; a scripted
        // answer of the wrong kind makes the call throw.
        _java.AnswerCall(obj, "getRating", 4.5f);
        _java.AnswerCall(obj, "getCode", 2002);
        return obj;
    }

    /// <summary>
    /// The order must match the "video" row of Readers, because the arrays are compared by
    /// position. The null-forgiving marks check nothing at run time; a field left null shows up as
    /// a mismatch there.
    /// </summary>
    private static string[] Fields(KestoVideo v) =>
    [
        v.getAdId()!, v.getPlacementId()!, v.getLocalCacheUrl()!, v.getTitle()!, v.getIconImg()!, v.getIconWidth()!,
        v.getIconHeight()!, v.getLinkUrl()!, v.getVideoTime()!, v.getVideoWidth()!, v.getVideoHeight()!, v.getVideoUrl()!,
    ];

    /// <summary>
    /// The rating is formatted with the invariant culture, so 4.5f gives "4.5" on a machine whose
    /// own culture would write "4,5".
    /// </summary>
    private static string[] Fields(KestoNative n) =>
    [
        n.getAdId()!, n.getDesc()!, n.getIconUrl()!, n.getLinkUrl()!, n.getImageUrl()!, n.getPlacementId()!,
        n.getRating().ToString(CultureInfo.InvariantCulture), n.getTitle()!,
    ];

    // Each row: the conversion, the getters it must ask in order (with the kind read where not a
    // string), and the record's fields read back in that order.
    public static TheoryData<string, Func<JavaObject?, object?>, string[], Func<object, string[]>, string[]> Readers => new()
    {
        {
            "video", o => Utils.GetKestoVideo(o),
            ["getAdId", "getPlacementId", "getLocalCacheUrl", "getTitle", "getIconImg", "getIconWidth", "getIconHeight",
                "getLinkUrl", "getVideoTime", "getVideoWidth", "getVideoHeight", "getVideoUrl"],
            r => Fields((KestoVideo)r),
            ["getAdId", "getPlacementId", "getLocalCacheUrl", "getTitle", "getIconImg", "getIconWidth", "getIconHeight",
                "getLinkUrl", "getVideoTime", "getVideoWidth", "getVideoHeight", "getVideoUrl"]
        },
        { "interstitial", o => Utils.GetKestoInterstitial(o), ["getAdId"], r => [((KestoInterstitial)r).getAdId()!], ["getAdId"] },
        {
            // The placement id is asked before the ad id.
            "banner", o => Utils.GetKestoBanner(o), ["getPlacementId", "getAdId"],
            r => [((KestoBanner)r).getPlacementId()!, ((KestoBanner)r).getAdId()!], ["getPlacementId", "getAdId"]
        },
        {
            "native", o => Utils.GetKestoNative(o),
            ["getAdId", "getDesc", "getIconUrl", "getLinkUrl", "getImageUrl", "getPlacementId", "getRating : float", "getTitle"],
            r => Fields((KestoNative)r),
            ["getAdId", "getDesc", "getIconUrl", "getLinkUrl", "getImageUrl", "getPlacementId", "4.5", "getTitle"]
        },
        {
            "request result", o => Utils.GetZorviEvent(o), ["getAdId", "getCode : int", "getMessage"],
            r => [((ZorviEvent)r).getAdId()!, ((ZorviEvent)r).getCode().ToString(CultureInfo.InvariantCulture), ((ZorviEvent)r).getMessage()!],
            ["getAdId", "2002", "getMessage"]
        },
    };

    /// <summary>
    /// Compares the whole call log, so a getter that is skipped, repeated or asked out of turn
    /// fails here even when the record comes out right.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readers))]
    public void EachConversionAsksItsGettersInOrderAndFillsTheFieldOfEach(
        string name, Func<JavaObject?, object?> convert, string[] getters, Func<object, string[]> fields, string[] values)
    {
        // The name is there to tell the rows apart in the test output.
        _ = name;
        var record = convert(DataObject());

        // Turns a row's short form into the log's form: "getAdId" becomes "obj.getAdId() :
        // string", and "getRating : float" becomes "obj.getRating() : float".
        var expected = getters.Select(g => g.Contains(':') ? "obj." + g.Replace(" :", "() :") : $"obj.{g}() : string");
        Assert.Equal(expected, _java.CallLog);
        Assert.Equal(values, fields(record!));
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void AnEmptyJavaObjectGivesNoRecordAndNoCall(
        string name, Func<JavaObject?, object?> convert, string[] getters, Func<object, string[]> fields, string[] values)
    {
        // The rows are shared with the reading test, so the columns this test has no use for are
        // discarded.
        _ = (name, getters, fields, values);
        Assert.Null(convert(null));
        Assert.Empty(_java.Calls);
    }

    /// <summary>The calls made on a Java object built from a record, as "method(args)", the constructor as "new Class()".</summary>
    private string[] Built(JavaObject? obj)
    {
        // The caller's argument is a conversion, which has run before this body starts, so its
        // calls are already in the log.
        Assert.NotNull(obj);
        return _java.Calls.Select(c =>
        {
            // For a constructor call the target prints as the class name, which is why it is
            // handled before the check for the same object.
            if (c.IsConstructor) return $"new {c.Target}({string.Join(", ", c.Arguments)})";
            // The text returned leaves out the target, so a setter called on some other object has
            // to be caught here.
            Assert.Same(obj, c.Target);
            return $"{c.Method}({string.Join(", ", c.Arguments)})";
        }).ToArray();
    }

    /// <summary>
    /// The expected order is that of the Java calls, beginning with the ad id, and does not depend
    /// on the order in which the record was filled.
    /// </summary>
    [Fact]
    public void AVideoRecordBecomesANewJavaVideoWithTheAdIdSetFirst()
    {
        // Each field gets a different value, so two swapped setters cannot cancel out.
        var video = new KestoVideo();
        video.setAdId("a");
        video.setPlacementId("p");
        video.setLocalCacheUrl("c");
        video.setTitle("t");
        video.setIconImg("i");
        video.setIconWidth("iw");
        video.setIconHeight("ih");
        video.setLinkUrl("l");
        video.setVideoTime("vt");
        video.setVideoWidth("vw");
        video.setVideoHeight("vh");
        video.setVideoUrl("vu");

        Assert.Equal(
        [
            $"new {AdScene.VideoClass}()", "setAdId(\"a\")", "setPlacementId(\"p\")", "setLocalCacheUrl(\"c\")", "setTitle(\"t\")",
            "setIconImg(\"i\")", "setIconWidth(\"iw\")", "setIconHeight(\"ih\")", "setLinkUrl(\"l\")", "setVideoTime(\"vt\")",
            "setVideoWidth(\"vw\")", "setVideoHeight(\"vh\")", "setVideoUrl(\"vu\")",
        ], Built(Utils.GetKestoVideoJavaObject(video)));
    }

    [Fact]
    public void ANativeRecordBecomesANewJavaNativeWithoutItsAdId()
    {
        var native = new KestoNative();
        // Set on purpose: the expected calls hold no setAdId, which shows that a filled ad id is
        // dropped and not merely missing.
        native.setAdId("a");
        native.setDesc("d");
        native.setRating(3.5f);
        native.setIconUrl("i");
        native.setPlacementId("p");
        native.setTitle("t");
        native.setImageUrl("im");
        native.setLinkUrl("l");

        Assert.Equal(
        [
            $"new {AdScene.NativeClass}()", "setDesc(\"d\")", "setRating(3.5f)", "setIconUrl(\"i\")", "setPlacementId(\"p\")",
            "setTitle(\"t\")", "setImageUrl(\"im\")", "setLinkUrl(\"l\")",
        ], Built(Utils.GetKestoNativeJavaObject(native)));
    }

    /// <summary>
    /// Both rows pass a real, if empty, record, so a null result must come from the hidden class
    /// and not from a missing record.
    /// </summary>
    public static TheoryData<string, Func<JavaObject?>> Builders => new()
    {
        { "video", () => Utils.GetKestoVideoJavaObject(new KestoVideo()) },
        { "native", () => Utils.GetKestoNativeJavaObject(new KestoNative()) },
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void WithoutTheDataClassOnTheJavaSideNothingIsBuiltAndNoSetterCalled(string name, Func<JavaObject?> build)
    {
        _ = name;
        // Both classes are hidden for either row, so a row need not say which one it depends on.
        _java.HideClass(AdScene.VideoClass);
        _java.HideClass(AdScene.NativeClass);
        Assert.Null(build());
        // A constructor would be recorded as a call too, so an empty list also rules out an
        // attempt to create the object.
        Assert.Empty(_java.Calls);
    }

    /// <summary>
    /// The counterpart of the hidden-class test: here the classes can be found, and the missing
    /// record alone stops the build.
    /// </summary>
    [Fact]
    public void NoRecordBuildsNoJavaObject()
    {
        Assert.Null(Utils.GetKestoVideoJavaObject(null));
        Assert.Null(Utils.GetKestoNativeJavaObject(null));
        Assert.Empty(_java.Calls);
    }

    /// <summary>
    /// Creates and fills a record inside one expression, which keeps the rows of TextForms short.
    /// </summary>
    private static KestoVideo Video(Action<KestoVideo> fill)
    {
        var video = new KestoVideo();
        fill(video);
        return video;
    }

    private static KestoNative Native(Action<KestoNative> fill)
    {
        var native = new KestoNative();
        fill(native);
        return native;
    }

    /// <summary>
    /// An unset field prints as nothing after its "= ", hence the two spaces before the closing
    /// bracket. The ad id and the cache url have no place in this text.
    /// </summary>
    private const string EmptyVideo =
        "KestoVideo [ placementId = ,title = ,iconImg = ,iconWidth = ,iconHeight = ,linkUrl = ,videoUrl = ,videoTime = ,videoWidth = ,videoHeight =  ]";

    /// <summary>
    /// The leading space belongs to the expected text, unlike in the video form. The ad id,
    /// description, icon url and rating are left out.
    /// </summary>
    private const string TitledNative = " KestoNative [ placementId = ,title = T,imageUrl = ,linkUrl =  ]";

    /// <summary>
    /// The texts are given as functions, so toString runs inside the test and a failure there is
    /// reported against its row.
    /// </summary>
    public static TheoryData<string, Func<string>, string> TextForms => new()
    {
        { "empty video", () => new KestoVideo().toString(), EmptyVideo },
        { "video with ad id and cache only", () => Video(v => { v.setAdId("a"); v.setLocalCacheUrl("c"); }).toString(), EmptyVideo },
        {
            "full video",
            () => Video(v =>
            {
                v.setPlacementId("p"); v.setTitle("t"); v.setIconImg("i"); v.setIconWidth("1"); v.setIconHeight("2"); v.setLinkUrl("l");
                v.setVideoUrl("u"); v.setVideoTime("30"); v.setVideoWidth("3"); v.setVideoHeight("4");
            }).toString(),
            "KestoVideo [ placementId = p,title = t,iconImg = i,iconWidth = 1,iconHeight = 2,linkUrl = l,videoUrl = u,videoTime = 30,videoWidth = 3,videoHeight = 4 ]"
        },
        { "native with a title", () => Native(n => n.setTitle("T")).toString(), TitledNative },
        {
            "native with a title and what the text leaves out",
            () => Native(n => { n.setTitle("T"); n.setIconUrl("i"); n.setDesc("d"); n.setRating(4f); n.setAdId("a"); }).toString(),
            TitledNative
        },
        {
            "full native",
            () => Native(n => { n.setPlacementId("p"); n.setTitle("t"); n.setImageUrl("im"); n.setLinkUrl("l"); }).toString(),
            " KestoNative [ placementId = p,title = t,imageUrl = im,linkUrl = l ]"
        },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void TheTextFormsJoinTheirPiecesWithNothingBetween(string name, Func<string> text, string expected)
    {
        _ = name;
        Assert.Equal(expected, text());
    }

    /// <summary>
    /// Width and height differ in every row, so a swap of the two would be noticed; the last row
    /// checks the constructor's argument order in the same way.
    /// </summary>
    public static TheoryData<string, AdSize, int, int> Sizes => new()
    {
        { "banner", AdSize.BANNER, 320, 50 },
        { "large banner", AdSize.LARGEBANNER, 320, 100 },
        { "medium rectangle", AdSize.MEDIUM_RECTANGLE_BANNER, 300, 250 },
        { "smart banner", AdSize.SMART_BANNER, -2, -1 },
        { "made by the game", new AdSize(728, 90), 728, 90 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void BannerSizesAreWidthThenHeight(string name, AdSize size, int width, int height)
    {
        _ = name;
        Assert.Equal((width, height), (size.Width, size.Height));
    }

    /// <summary>
    /// The numbers are written out instead of compared through another constant, so changing either
    /// value fails here.
    /// </summary>
    [Fact]
    public void TheFixedBannerPositionsAreTopCentreOneAndBottomCentreTwo()
    {
        Assert.Equal(1, ZorviBannerPosition.BANNER_POSITION_TOP_CENTER);
        Assert.Equal(2, ZorviBannerPosition.BANNER_POSITION_BOTTOM_CENTER);
    }
}
