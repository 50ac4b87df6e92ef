/*
 * Checks how JSON templates become game objects: property conversion, rect shorthands, nested
 * templates, references between objects, sharing of loaded results and the wording of errors. Each
 * test writes its JSON through the shared temporary assets folder, attaches that folder to the
 * headless world and loads by a path without the ".json" ending. The probe components receive the
 * values, so an assertion on a probe shows what the loader set. xUnit builds a new instance of the
 * class for each test case, so the folder and the world are not shared between cases.
 */
using System.Numerics;
using Terrace.Engine.Rendering;
using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Resources;

public sealed class TemplateLoaderTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The reference path "Label" is relative to the object that holds the component. This part is
    /// used inside the popup under another name, so the path has to keep working wherever the part
    /// is placed.
    /// </summary>
    private const string Button = """
        { "name": "VideoButton", "rect": { "anchor": "bottom", "size": [300, 120] },
          "components": [ { "type": "LinkProbe", "object": { "ref": "Label" } } ],
          "children": [ { "name": "Label", "components": [ { "type": "TemplateProbe", "label": "Watch" } ] } ] }
        """;

    /// <summary>
    /// Covers one value of each property kind, references to a grandchild, to an object inside a
    /// nested template and to the object itself, and a nested template whose name and position are
    /// overridden. The expected values in the tests below repeat these numbers, so change both
    /// together.
    /// </summary>
    private const string Popup = """
        { "name": "GetSeed_Popup",
          "rect": { "anchor": "center", "size": [900, 1100] },
          "components": [
            { "type": "TemplateProbe", "label": "Get seed", "flag": true, "count": 3, "speed": 1.5, "mode": "Busy",
              "offset": [10, -20], "tint": "#5B3A1E", "words": ["a", "b"], "border": [40, 41, 42, 43],
              "steps": [ { "name": "grow", "seconds": 2.5 } ], "target": { "ref": "Viewport/Content" } },
            { "type": "LinkProbe", "object": { "ref": "ADButton/Label" }, "place": { "ref": "Viewport" }, "probe": { "ref": "." } } ],
          "children": [
            { "name": "Viewport", "active": false, "rect": { "anchor": "stretch", "offsets": [10, 20, 30, 40] },
              "children": [ { "name": "Content", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": "top", "pos": [0, -5], "scale": [2, 3], "rotation": 90 } } ] },
            { "template": "Prefabs/Parts/VideoButton", "name": "ADButton", "rect": { "pos": [200, 140] } } ] }
        """;

    /// <summary>
    /// Both files must be written, because the popup names the button part by its resource path and
    /// loading the popup pulls that part in.
    /// </summary>
    private ResourceManager WithPopup() =>
        _assets.Resource("Prefabs/Parts/VideoButton.json", Button).Resource("Prefabs/PopUp/GetSeed_Popup.json", Popup).Attach(_host.World);

    [Fact]
    public void BuildsPropertiesRectsTemplateReferencesAndObjectReferences()
    {
        var template = WithPopup().Load<GameObject>("Prefabs/PopUp/GetSeed_Popup")!;

        // A loaded template is inactive in the hierarchy although its JSON does not say so; it is
        // a source for copies, not a live object.
        Assert.False(template.ActiveInHierarchy);
        var probe = template.GetComponent<TemplateProbe>()!;
        Assert.Equal(("Get seed", true, 3, 1.5f, ProbeMode.Busy), (probe.Label, probe.Flag, probe.Count, probe.Speed, probe.Mode));
        Assert.Equal(new Vector2(10, -20), probe.Offset);
        Assert.Equal(Color.ParseHex("#5B3A1E"), probe.Tint);
        Assert.Equal(["a", "b"], probe.Words);
        Assert.Equal(new SpriteBorder(40, 41, 42, 43), probe.Border);
        Assert.Equal(("grow", 2.5f), (probe.Steps.Single().Name, probe.Steps.Single().Seconds));

        var viewport = template.Transform.Find("Viewport")!;
        Assert.False(viewport.GameObject.ActiveSelf);
        Assert.Equal((Vector2.Zero, Vector2.One), (viewport.AnchorMin, viewport.AnchorMax));
        // The four offsets are insets from the left, bottom, right and top edges. The last two are
        // negated, so [10, 20, 30, 40] gives OffsetMin (10, 20) and OffsetMax (-30, -40).
        Assert.Equal((new Vector2(10, 20), new Vector2(-30, -40)), (viewport.OffsetMin, viewport.OffsetMax));
        var content = viewport.Find("Content")!;
        // The preset "top" stands for pivot (0.5, 1), and a scale of two numbers leaves Z at 1.
        Assert.Equal((new Vector2(0.5f, 1), new Vector2(0, -5), new Vector3(2, 3, 1), 90f), (content.Pivot, content.AnchoredPosition, content.LocalScale, content.LocalRotationZ));
        Assert.Same(content.GameObject, probe.Target);

        var button = template.Transform.Find("ADButton")!;
        // Rects merge key by key: the anchor and the 300 by 120 size come from the button file,
        // while the position (200, 140) comes from the popup's override.
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(300, 120), new Vector2(200, 140)), (button.AnchorMin, button.SizeDelta, button.AnchoredPosition));
        // The copied part's own reference points into this copy, not into the part's template.
        Assert.Same(button.Find("Label")!.GameObject, button.GameObject.GetComponent<LinkProbe>()!.Object);

        var links = template.GetComponent<LinkProbe>()!;
        Assert.Same(button.Find("Label")!.GameObject, links.Object);
        Assert.Same(viewport, links.Place);
        // The path "." names the holder's own object, and the property's type decides what is
        // stored: a GameObject, its Transform or, as here, a component on it.
        Assert.Same(probe, links.Probe);
    }

    [Fact]
    public void InstantiatingALoadedTemplateGivesALiveCopyWithReferencesIntoTheCopy()
    {
        var template = WithPopup().Load<GameObject>("Prefabs/PopUp/GetSeed_Popup")!;

        var copy = GameObject.Instantiate(template);

        Assert.Equal("GetSeed_Popup(Clone)", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        var probe = copy.GetComponent<TemplateProbe>()!;
        Assert.Same(copy.Transform.Find("Viewport/Content")!.GameObject, probe.Target);
        // Awake runs on the live copy after its references are remapped; a value of "none" would
        // mean that it ran too early.
        Assert.Equal("Content", probe.AwakeSaw);
        Assert.Same(copy.Transform.Find("ADButton/Label")!.GameObject, copy.GetComponent<LinkProbe>()!.Object);
        Assert.Equal("Get seed", probe.Label);
    }

    [Fact]
    public void LoadsOfOnePathAreSharedAndMissingPathsLoadAsNull()
    {
        var resources = WithPopup();
        // The requested type is not part of the identity of a loaded resource: asking for object
        // returns the same instance as asking for GameObject.
        Assert.Same(resources.Load<GameObject>("Prefabs/PopUp/GetSeed_Popup"), resources.Load<object>("Prefabs/PopUp/GetSeed_Popup"));
        Assert.Null(resources.Load<GameObject>("Prefabs/PopUp/Nothing"));
        // The file exists but yields a game object, so a request for an incompatible type gives
        // null rather than an exception.
        Assert.Null(resources.Load<SpriteAsset>("Prefabs/PopUp/GetSeed_Popup"));
        // A path that climbs out of the resources folder is treated like a missing one.
        Assert.Null(resources.Load<GameObject>("../outside"));
    }

    /// <summary>
    /// Each row pairs a template's JSON with a fragment that the error must contain. The fragment
    /// usually starts with the object path, such as "P/B" for child B of root P, and "?" stands in
    /// where an object has no name. For a property it continues with the component and property
    /// name, and for a list element with its index, as in "Steps: [0]".
    /// </summary>
    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { """{ "name": "GetSeed_Popup", "children": [ { "name": "ADButton", "components": [ { "type": "Imgae" } ] } ] }""",
          "GetSeed_Popup/ADButton: unknown component type 'Imgae'" },
        { """{ "name": "P", "components": [ { "type": "TemplateProbe", "lable": "x" } ] }""",
          "P: unknown property 'lable' on TemplateProbe" },
        { """{ "name": "P", "components": [ { "type": "TemplateProbe", "count": "three" } ] }""",
          "P: TemplateProbe.Count: expected a whole number, got \"three\"" },
        { """{ "name": "P", "components": [ { "type": "TemplateProbe", "mode": "Asleep" } ] }""",
          "P: TemplateProbe.Mode: expected one of Idle, Busy for ProbeMode, got \"Asleep\"" },
        { """{ "name": "P", "components": [ { "type": "TemplateProbe", "tint": "#12345" } ] }""",
          "P: TemplateProbe.Tint: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"#12345\"" },
        { """{ "name": "P", "components": [ { "type": "TemplateProbe", "positive": -1 } ] }""",
          "P: TemplateProbe.Positive: bad value -1: must not be negative (Parameter 'value')" },
        { """{ "name": "P", "components": [ { "type": "TemplateProbe", "steps": [ { "name": "a", "secs": 1 } ] } ] }""",
          "P: TemplateProbe.Steps: [0]: unknown property 'secs' on ProbeStep" },
        { """{ "name": "P", "children": [ { "template": "Prefabs/Parts/Nope", "name": "B" } ] }""",
          "P/B: unknown template 'Prefabs/Parts/Nope'" },
        { """{ "name": "P", "components": [ { "type": "LinkProbe", "object": { "ref": "Missing/Child" } } ] }""",
          "P: LinkProbe.Object: no object at reference path 'Missing/Child'" },
        { """{ "name": "P", "components": [ { "type": "LinkProbe", "probe": { "ref": "." } } ] }""",
          "P: LinkProbe.Probe: '.' has no TemplateProbe" },
        { """{ "name": "P", "children": [ { "name": "C", "rect": { "anchor": "middle" } } ] }""",
          "P/C: rect.anchor: unknown anchor preset \"middle\"" },
        { """{ "name": "P", "children": [ { "name": "C", "activ": true } ] }""",
          "P/C: unknown key 'activ'" },
        { """{ "name": "P", "children": [ { "components": [] } ] }""",
          "P/?: missing \"name\"" },
        { """{ "name": "P", """, "invalid JSON" },
        { """{ "name": "P", "children": [ { "template": "Prefabs/PopUp/GetSeed_Popup" } ] }""",
          "template reference cycle through 'Prefabs/PopUp/GetSeed_Popup'" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void ABrokenTemplateFailsNamingTheFileAndObjectPath(string json, string expected)
    {
        // Every row is saved under the same path. The last row depends on this: its child refers
        // to that very path, which makes the template contain itself.
        var resources = _assets.Resource("Prefabs/PopUp/GetSeed_Popup.json", json).Attach(_host.World);

        var e = Assert.Throws<TemplateException>(() => resources.Load<GameObject>("Prefabs/PopUp/GetSeed_Popup"));

        // The file name comes first in the message, even when the JSON cannot be parsed and there
        // is no object path to report.
        Assert.StartsWith("Prefabs/PopUp/GetSeed_Popup.json: ", e.Message);
        Assert.Contains(expected, e.Message);
        // A load that fails partway must not leave half-built objects among the scene's roots.
        Assert.Equal(0, _host.World.RootCount);
    }

    [Fact]
    public void ExplicitRegistrationGivesAComponentAnotherTemplateName()
    {
        // The registry is static and outlives this test's world, so the extra name has to be
        // removed in the finally block or it would stay visible to other tests.
        ComponentRegistry.Register<TemplateProbe>("Probe2");
        try
        {
            var resources = _assets.Resource("A.json", """{ "name": "A", "components": [ { "type": "Probe2", "count": 7 } ] }""").Attach(_host.World);
            Assert.Equal(7, resources.Load<GameObject>("A")!.GetComponent<TemplateProbe>()!.Count);
        }
        finally { ComponentRegistry.Unregister("Probe2"); }
    }

    [Fact]
    public void ATemplateReferenceAtTheRootStaysOutsideTheScene()
    {
        // Here the root itself is a template reference. It gives no name, so the part's
        // "VideoButton" is kept, while its "active" key still overrides the part.
        var resources = _assets.Resource("Prefabs/Parts/VideoButton.json", Button)
            .Resource("Prefabs/Big.json", """{ "template": "Prefabs/Parts/VideoButton", "active": false }""").Attach(_host.World);

        var big = resources.Load<GameObject>("Prefabs/Big")!;

        Assert.Equal("VideoButton", big.Name);
        Assert.False(big.ActiveSelf);
        // Loading alone adds nothing to the scene, also when the root is built from another
        // template.
        Assert.Equal(0, _host.World.RootCount);
    }
}
