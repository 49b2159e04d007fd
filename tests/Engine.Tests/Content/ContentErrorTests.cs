/*
 * Checks that bad content raises a ContentException that points at the exact spot, and that a
 * failure leaves no objects behind. The table-driven test writes each JSON text as case.json
 * beside a few support files, and Exercise loads it as an asset, or loads and instantiates it as a
 * template. The two other tests cover a failure deep inside a template that is built under a
 * parent, and a request for an id that has no file.
 */
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Content.Fixtures;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Content;

public sealed class ContentErrorTests : EngineTest
{
    /// <summary>
    /// Files available to each row under their ids. The two loop files include each other, so a
    /// case that instances loop/a goes on to loop/b, which asks for loop/a again. The tray is a
    /// valid template with a SampleHeap on its root and a child named Lid; rows use it as a
    /// reference of the wrong kind and as the target of bad overrides.
    /// </summary>
    private static readonly (string, string)[] _supportFiles =
    [
        ("loop/a", """{ "template": { "instance": "loop/b" } }"""),
        ("loop/b", """{ "template": { "children": [ { "instance": "loop/a" } ] } }"""),
        ("ok/tray", """{ "template": { "name": "Tray", "components": [ { "type": "SampleHeap" } ], "children": [ { "name": "Lid" } ] } }"""),
    ];

    /// <summary>
    /// Each row holds the JSON for case.json, the file and JSON path the error must name, and a
    /// fragment of the problem text. Indexes in paths count from zero, so the "x" in "_slots": [1,
    /// "x"] is reported at _slots[1]. An override key containing '#' is quoted in brackets, while a
    /// plain one follows a dot. The file is the one holding the faulty value, not the one first
    /// loaded: the cycle row names loop/b.json, whose instance key closes the loop.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { """{ "template": { "name": "X", }""", "case.json", "$", "malformed JSON at line 1" },
        { """{ "templat": { } }""", "case.json", "$", "exactly one of the keys \"asset\", \"template\" or \"scene\", but this one has none" },
        { """{ "template": { "nmae": "X" } }""", "case.json", "$.template.nmae", "unknown key 'nmae'" },
        { """{ "template": { "layer": 40 } }""", "case.json", "$.template.layer", "expected a layer number from 0 to 31, found 40" },
        { """{ "template": { "position": [1, 2] } }""", "case.json", "$.template.position", "expected an array of 3 numbers, found an array of 2" },
        { """{ "template": { "components": [ { "type": "Nope" } ] } }""", "case.json", "$.template.components[0].type", "unknown component type 'Nope'" },
        { """{ "template": { "components": [ { "type": "Transform" } ] } }""", "case.json", "$.template.components[0].type", "every object has its transform already" },
        {
            """{ "template": { "components": [ { "type": "SampleTwin" } ] } }""", "case.json", "$.template.components[0].type",
            "'SampleTwin' is ambiguous: PantrySiege.Engine.Tests.Content.Fixtures.Twins.A.SampleTwin, PantrySiege.Engine.Tests.Content.Fixtures.Twins.B.SampleTwin; write the full name"
        },
        { """{ "template": { "components": [ { "type": "SampleBroken" } ] } }""", "case.json", "$.template.components[0]", "creating a SampleBroken failed: the sample cannot be built" },
        {
            """{ "template": { "components": [ { "type": "SampleHeap", "_maxCont": 1 } ] } }""", "case.json", "$.template.components[0]._maxCont",
            "SampleHeap has no serialized field '_maxCont'; its fields are _fillable, _maxCount, _preferred, _slots"
        },
        { """{ "template": { "components": [ { "type": "SampleHeap", "_maxCount": "ten" } ] } }""", "case.json", "$.template.components[0]._maxCount", "expected an integer, found \"ten\"" },
        { """{ "template": { "components": [ { "type": "SampleHeap", "_maxCount": 2.5 } ] } }""", "case.json", "$.template.components[0]._maxCount", "expected an integer" },
        { """{ "template": { "components": [ { "type": "SampleHeap", "_preferred": "Sugar" } ] } }""", "case.json", "$.template.components[0]._preferred", "one of the SampleKind names (Noop, Seeds, Flour), found \"Sugar\"" },
        { """{ "template": { "components": [ { "type": "SampleHeap", "_slots": [1, "x"] } ] } }""", "case.json", "$.template.components[0]._slots[1]", "expected an integer" },
        { """{ "template": { "components": [ { "type": "SampleMachine", "_model": "@Missing" } ] } }""", "case.json", "$.template.components[0]._model", "no object at \"@Missing\" in case.json" },
        { """{ "template": { "components": [ { "type": "SampleMachine", "_result": "@Lid" } ], "children": [ { "name": "Lid" } ] } }""", "case.json", "$.template.components[0]._result", "the object 'Lid' (\"@Lid\") has no SampleHeap" },
        { """{ "template": { "components": [ { "type": "SampleMachine", "_model": "@#SampleMarker" } ] } }""", "case.json", "$.template.components[0]._model", "a GameObject field takes an object (\"@path\"), not a component" },
        { """{ "template": { "components": [ { "type": "SampleMachine", "_config": "asset:none/here" } ] } }""", "case.json", "$.template.components[0]._config", "there is no content file 'none/here'" },
        { """{ "template": { "components": [ { "type": "SampleMachine", "_config": "asset:ok/tray" } ] } }""", "case.json", "$.template.components[0]._config", "'ok/tray' is a template, not an asset" },
        { """{ "template": { "components": [ { "type": "SampleMachine", "_config": "template:ok/tray" } ] } }""", "case.json", "$.template.components[0]._config", "\"template:ok/tray\" is a Template, which does not fit a SampleData field" },
        { """{ "template": { "components": [ { "type": "SampleMachine", "_config": "mesh2:x" } ] } }""", "case.json", "$.template.components[0]._config", "unknown reference prefix 'mesh2:' (known: asset, template, mesh)" },
        { """{ "template": { "components": [ { "type": "SampleMachine", "_config": "../x" } ] } }""", "case.json", "$.template.components[0]._config", "expected a reference for a SampleData field" },
        { """{ "template": { "components": [ { "type": "SampleMarker", "enabled": false } ] } }""", "case.json", "$.template.components[0].enabled", "SampleMarker cannot be disabled" },
        { """{ "template": { "instance": "loop/a" } }""", "loop/b.json", "$.template.children[0].instance", "content files include each other in a cycle: loop/a → loop/b → loop/a" },
        { """{ "template": { "children": [ { "instance": "ok/tray", "overrides": { "Nope#SampleHeap._maxCount": 2 } } ] } }""", "case.json", "$.template.children[0].overrides['Nope#SampleHeap._maxCount']", "the instance of 'ok/tray' has no object at 'Nope'" },
        { """{ "template": { "children": [ { "instance": "ok/tray", "overrides": { "SampleHeap": 2 } } ] } }""", "case.json", "$.template.children[0].overrides.SampleHeap", "an override key is \"Type._field\"" },
        { """{ "template": { "overrides": { } } }""", "case.json", "$.template.overrides", "\"overrides\" belongs to a template instance" },
        { """{ "asset": "SampleData", "_count": 1, "_count": 2 }""", "case.json", "$._count", "the key '_count' is given twice" },
        { """{ "asset": "SampleData", "_title": "New", "_caption": "Old" }""", "case.json", "$._caption", "'_caption' is the former name of '_title', which is given too" },
        { """{ "template": { "components": [ { "type": "SampleHeap", "_capacity": 1, "_maxCount": 2 } ] } }""", "case.json", "$.template.components[0]._capacity", "'_capacity' is the former name of '_maxCount', which is given too" },
        { """{ "asset": "SampleData", "_tint": "#12345" }""", "case.json", "$._tint", "expected a colour \"#rrggbb\" or \"#rrggbbaa\", found \"#12345\"" },
        { """{ "asset": "SampleData", "_curve": [[1, 0], [0, 1]] }""", "case.json", "$._curve[1]", "key times must increase, but 0 comes after 1" },
        { """{ "asset": "SampleData", "_flag": null }""", "case.json", "$._flag", "expected true or false, found null" },
        { """{ "asset": "SampleData", "_template": "@Root" }""", "case.json", "$._template", "an asset has no objects" },
        { """{ "asset": "SampleHeap" }""", "case.json", "$.asset", "unknown asset type 'SampleHeap'" },
    };

    /// <summary>
    /// Rows may give only part of the message, as the 2.5 row does with "expected an integer", so
    /// wording around the fragment can change without breaking them. File and path must match
    /// exactly.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_content_is_an_error_naming_the_file_the_path_and_the_problem(string json, string file, string path, string fragment)
    {
        using var folder = new ContentFolder([.. _supportFiles, ("case", json)]);
        var library = folder.Open();

        // Loading and instantiating both happen inside the call, because some errors appear when
        // the file is read and others only when objects are built.
        var error = Assert.Throws<ContentException>(() => Exercise(library, json));

        Assert.Equal((file, path), (error.File, error.JsonPath));
        Assert.Contains(fragment, error.Problem, StringComparison.Ordinal);
        // Objects are built in the active scene, so a root left here would be a half-built
        // template that was not removed.
        Assert.Empty(Runtime.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// The outer object and its SampleHeap are valid; only the reference on the inner child is
    /// broken. The failure therefore comes from deep in the tree, and the valid outer part has to
    /// disappear with it.
    /// </summary>
    [Fact]
    public void A_failed_instantiation_leaves_nothing_and_runs_no_creation_call()
    {
        using var folder = new ContentFolder(
            ("case", """{ "template": { "components": [ { "type": "SampleHeap" } ], "children": [ { "name": "Inner", "components": [ { "type": "SampleMachine", "_exit": "@Gone" } ] } ] } }"""));
        var parent = new GameObject("Parent");
        // Loading stands outside the Throws assertion because it succeeds: a reference to a
        // missing object is discovered only by Instantiate.
        var template = folder.Open().LoadTemplate("case");

        Assert.Throws<ContentException>(() => template.Instantiate(parent.Transform));

        Assert.Equal(0, parent.Transform.ChildCount);
        // Inactive objects are included so that a heap left behind in a deactivated state would
        // also be found.
        Assert.Empty(GameObject.FindObjectsOfType<SampleHeap>(includeInactive: true));
        // Running two frames after the failure lets any work queued for later frames show its
        // effect before the roots are compared. The parent, which existed before the failed call,
        // must be the one root left.
        Host.RunFrames(2);
        Assert.Equal([parent], Runtime.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void A_missing_file_asked_for_by_id_names_the_file()
    {
        using var folder = new ContentFolder();

        // The folder is empty, so LoadTemplate itself throws and no Instantiate is needed. The
        // error's File is the requested id with ".json" added, even though no such file exists.
        var error = Assert.Throws<ContentException>(() => folder.Open().LoadTemplate("buildings/none"));

        Assert.Equal("buildings/none.json", error.File);
        Assert.Contains("there is no content file 'buildings/none'", error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Picks the loading route from the text's opening characters, so the match depends on spacing:
    /// an asset row must start exactly with { "asset": or it is loaded as a template. Malformed
    /// text and misspelt top-level keys also take the template route. An asset needs only loading,
    /// whereas a template is also instantiated, since its object references are resolved at that
    /// point.
    /// </summary>
    private static void Exercise(ContentLibrary library, string json)
    {
        if (json.StartsWith("""{ "asset":""", StringComparison.Ordinal))
        {
            library.LoadAsset("case");
        }
        else
        {
            library.LoadTemplate("case").Instantiate();
        }
    }
}
