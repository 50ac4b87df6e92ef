/*
 * Covers loading through `ResourceManager` and `StreamingAssets`, plus the `TemplateValidator`.
 * Most tests write files into a `TempAssets` folder, attach it to the world of a headless host,
 * and then load by path without extension. Asynchronous loads finish only when the host steps, so
 * tests check the state before and after a step. The test of the shipped assets builds its own
 * manager instead of using the temporary folder.
 */
using Terrace.Engine.Audio;
using Terrace.Engine.Rendering;
using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Resources;

public sealed class ResourceLoadingTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void AsyncLoadsCompleteOnALaterFrameSharingOneLoadInRequestOrder()
    {
        var resources = _assets.Resource("Prefabs/A.json", """{ "name": "A" }""").Attach(_host.World);
        var order = new List<string>();

        // Two requests for one path must yield the same asset object, yet each runs its own
        // callback. The failed load keeps its place in the order and delivers null.
        var first = resources.LoadAsync<GameObject>("Prefabs/A").OnCompleted(_ => order.Add("first"));
        var second = resources.LoadAsync<GameObject>("Prefabs/A").OnCompleted(_ => order.Add("second"));
        var missing = resources.LoadAsync<GameObject>("Prefabs/Nope").OnCompleted(_ => order.Add("missing"));

        Assert.False(first.IsDone);
        Assert.Empty(order);
        _host.Step();

        Assert.True(first.IsDone && second.IsDone && missing.IsDone);
        Assert.Equal(["first", "second", "missing"], order);
        Assert.Same(first.Asset, second.Asset);
        Assert.Equal("A", first.Asset!.Name);
        Assert.Null(missing.Asset);

        var late = false;
        // A callback added after completion runs at once, with no further step.
        first.OnCompleted(_ => late = true);
        Assert.True(late);
    }

    [Fact]
    public void ARequestMadeDuringAFrameWaitsForTheNextFrameAndSurvivesSceneLoads()
    {
        var resources = _assets.Resource("A.json", """{ "name": "A" }""").Attach(_host.World);
        _host.Step();
        ResourceRequest<GameObject>? inner = null;
        // The inner request is made from a completion callback, that is, while the frame is still
        // handling loads.
        resources.LoadAsync<GameObject>("A").OnCompleted(_ => inner = resources.LoadAsync<GameObject>("A"));

        _host.Step();
        // Still pending after the frame that created it. If new requests were handled in the same
        // frame, a callback that keeps loading could hold that frame up.
        Assert.False(inner!.IsDone);
        // Changing the scene between request and completion must not drop the pending load.
        _host.World.LoadScene(_ => { });
        _host.Step();
        Assert.True(inner.IsDone);
    }

    [Fact]
    public void ABrokenTemplateLoadedAsynchronouslyIsDeliveredAsNullAndLogged()
    {
        var resources = _assets.Resource("Bad.json", """{ "name": "B", "components": [ { "type": "Nope" } ] }""").Attach(_host.World);
        var logged = new List<string>();
        void OnMessage(string text, string stack, Logging.LogKind kind) => logged.Add(text);
        // The log event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Logging.Log.MessageReceived += OnMessage;
        try
        {
            var request = resources.LoadAsync<GameObject>("Bad");
            // Bounded to 5 frames, so a load that never completes fails the test instead of
            // hanging it.
            Assert.True(_host.StepUntil(() => request.IsDone, 5), "the load did not finish within 5 frames");
            Assert.Null(request.Asset);
            Assert.Contains(logged, m => m.Contains("Bad.json: B: unknown component type 'Nope'"));
        }
        finally { Logging.Log.MessageReceived -= OnMessage; }
    }

    [Fact]
    public void StreamingAssetsFetchGivesTextOrAnError()
    {
        _assets.Streaming("Configs/_ConfList.json", """{"AllConf":["plants"]}""").Attach(_host.World);

        var good = StreamingAssets.FetchTextAsync("Configs/_ConfList.json");
        var missing = StreamingAssets.FetchTextAsync("Configs/nope.json");
        // Climbs out of the streaming folder; it has to end as a failed request with an error, not
        // as an exception at the call.
        var outside = StreamingAssets.FetchTextAsync("../Resources/x.json");
        Assert.False(good.IsDone);

        Assert.True(_host.StepUntil(() => good.IsDone && missing.IsDone && outside.IsDone, 120), $"loads still running after 120 frames: good {good.IsDone}, missing {missing.IsDone}, outside {outside.IsDone}");
        Assert.Equal(("""{"AllConf":["plants"]}""", null), (good.Text, good.Error));
        // Text and error exclude each other: success leaves the error null, failure leaves the
        // text null.
        Assert.Equal((null, "file not found: Configs/nope.json"), (missing.Text, missing.Error));
        Assert.False(outside.Succeeded);
        Assert.StartsWith("cannot read ../Resources/x.json", outside.Error);
    }

    [Fact]
    public void PicturesGiveSizeAndSidecarBorderAndServeTheWorldSpriteFacts()
    {
        // The picture is only a header, so the size must come from there. The border comes from
        // the `.slice.json` file beside it; `plain.png` has none and gets `SpriteBorder.None`.
        _assets.Resource("Images/UI/panel.png", AssetBytes.PngHeader(120, 80))
            .Resource("Images/UI/panel.slice.json", """{"border":[10,11,12,13]}""")
            .Resource("Images/UI/plain.png", AssetBytes.PngHeader(4, 5))
            .Attach(_host.World);

        var panel = _host.World.Resources().Load<SpriteAsset>("Images/UI/panel")!;
        Assert.Equal((120, 80, new SpriteBorder(10, 11, 12, 13)), (panel.Width, panel.Height, panel.Border));
        Assert.True(_host.World.SpriteInfo!.TryGetSprite("Images/UI/plain", out var size, out var border));
        Assert.Equal((new System.Numerics.Vector2(4, 5), SpriteBorder.None), (size, border));
        // A picture that does not exist is answered with false, not with an exception.
        Assert.False(_host.World.SpriteInfo.TryGetSprite("Images/UI/none", out _, out _));
    }

    [Fact]
    public void SoundsKnowTheirLengthFromTheHeaderAndFontsTheirFile()
    {
        // The lengths are worked out from the headers. The Ogg file's last granule is 2.5 × 44,100
        // = 110,250 samples, which at that rate makes 2.5 seconds. The three bytes of `odd.ogg`
        // hold no header, so the clip still loads, with length 0.
        var resources = _assets.Resource("Sound/pop.wav", AssetBytes.Wav(0.5))
            .Resource("Sound/loop.ogg", AssetBytes.OggVorbis(2.5))
            .Resource("Sound/odd.ogg", [1, 2, 3])
            .Resource("Fonts/Body.ttf", [0, 1, 0, 0]).Attach(_host.World);

        var clip = resources.Load<AudioClip>("Sound/pop")!;
        Assert.Equal(("Sound/pop", 0.5f), (clip.Path, clip.Length));
        Assert.Equal(2.5f, resources.Load<AudioClip>("Sound/loop")!.Length, 3);
        Assert.Equal(0f, resources.Load<AudioClip>("Sound/odd")!.Length);
        Assert.EndsWith("Body.ttf", resources.Load<FontAsset>("Fonts/Body")!.FilePath);
        // Asked for as plain `object`, the asset's type follows from the file that was found.
        Assert.IsType<AudioClip>(resources.Load<object>("Sound/pop"));
    }

    [Fact]
    public void TheShippedAssetsLoadSoundsAndPictures()
    {
        var resources = new ResourceManager(_host.World);
        // A range rather than an exact value, so the sound can be replaced without breaking the
        // test, while a length of 0 from an unread header still fails.
        Assert.InRange(resources.Load<AudioClip>("Sound/collect")!.Length, 0.01f, 10f);
        Assert.True(resources.Load<SpriteAsset>("Images/Ads/video_card")!.Border.Left > 0, "the nine-slice border of the video card was not read");
    }

    [Fact]
    public void TheValidatorReportsEveryBrokenFileAndSkipsPictureSidecars()
    {
        // One good template, two broken ones and a sidecar. The sidecar is JSON too but not a
        // template, so it must not be reported.
        _assets.Resource("Prefabs/Good.json", """{ "name": "G" }""")
            .Resource("Prefabs/A.json", """{ "name": "A", "components": [ { "type": "Nope" } ] }""")
            .Resource("Prefabs/Sub/B.json", """{ "name": "B", "children": [ { "template": "Prefabs/Gone", "name": "X" } ] }""")
            .Resource("Images/p.slice.json", """{"border":[1,1,1,1]}""");

        // Validation collects its errors instead of stopping at the first, and takes the folder
        // directly, so nothing is attached to the world.
        var errors = TemplateValidator.Validate(_host.World, _assets.Root);

        Assert.Equal(
            ["Prefabs/A.json: A: unknown component type 'Nope'", "Prefabs/Sub/B.json: B/X: unknown template 'Prefabs/Gone'"],
            errors.Select(e => e.Message));
    }
}
