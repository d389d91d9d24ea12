/*
 * Checks the content files in two ways. The theories load one file per test case and fail on a
 * ContentException or on anything in Logged. The facts instead walk the shared Catalog, gather
 * mismatches in a LintFaults and assert once at the end, so a single failure lists the whole set.
 * They also hand the catalog's Broken list to that assert. Window checks go through Collect, and
 * rich-text checks go through UnknownSprites.
 */
using System.Numerics;
using System.Reflection;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Engine.UI.Typography;
using Wildmarket.Foundation.Localization;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Content;

/// <summary>
/// The content lint: every scene, template and asset under content/ loads headless (templates also
/// instantiate and run a frame) with nothing logged, and the files agree with each other: one window per
/// window type, every sprite they name exists, every localization key they use is in the table. Each failure
/// names the file, the object and the field, and what to change.
/// </summary>
public sealed class ContentLintTests : GameTest
{
    /// <summary>
    /// Static because xUnit constructs the class anew for each test case; an instance field would
    /// load the whole content again every time. It stays null until the first cross-file check
    /// reads Catalog.
    /// </summary>
    private static ContentCatalog? catalog;

    /// <summary>
    /// xUnit runs the constructor before each test case, so the install comes before any load or
    /// Sprites.Find call in a test body.
    /// </summary>
    public ContentLintTests() => ContentAtlases.Install();

    /// <summary>
    /// xUnit reads this static property to make the test cases before it constructs the class, so
    /// it cannot count on what the constructor installs.
    /// </summary>
    public static TheoryData<string> Scenes => Data(ContentCatalog.SceneNames());

    /// <summary>
    /// Each value is a path under templates/ without the .json ending; the test adds both to name
    /// the file in its messages.
    /// </summary>
    public static TheoryData<string> Templates => Data(ContentCatalog.TemplatePaths());

    public static TheoryData<string> AssetFiles => Data(ContentCatalog.AssetPaths());

    /// <summary>All content, loaded once for the cross-file checks (content does not change while the tests run).</summary>
    private static ContentCatalog Catalog => catalog ??= ContentCatalog.Load();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_file_loads(string name)
    {
        ContentLoader loader = ContentLoader.Current;
        // Prepare and BuildDetached both run inside the lambda, so a ContentException from either
        // one becomes a failure with the loader's own message.
        Loads("scenes/" + name + ".scene.json", () => loader.BuildDetached(loader.Prepare(name)));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_file_loads_and_instantiates(string path)
    {
        string file = "templates/" + path + ".json";
        // Set from inside the lambda below. If the load throws, Loads fails the test first, so the
        // line that instantiates it is reached only after the assignment has run.
        SceneObject? template = null;
        Loads(file, () => template = ContentCatalog.LoadTemplate(path));

        // Out of its scene a template's components may miss their services and say so; what must not happen is a throw.
        Logged.Clear();
        SceneObject clone = EngineObject.Instantiate(template!);
        // The frame before Destroy gives the clone time to wake and start; the one after it lets
        // errors from the teardown reach the log before it is read.
        Frames(1);
        EngineObject.Destroy(clone);
        Frames(1);
        // A throw is told from an ordinary error by its stack trace: .NET writes each frame on a
        // new line as three spaces and "at ". An error about a missing service has no such line
        // and passes.
        List<string> thrown = Logged.Where(l => l.Level == LogLevel.Error && l.Text.Contains("\n   at ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.True(thrown.Count == 0, file + ": an instance of the template threw while waking, starting or being destroyed:\n" + string.Join("\n", thrown));
    }

    [Theory]
    [MemberData(nameof(AssetFiles))]
    public void Asset_file_loads(string path)
    {
        // Asking for the base type Asset lets one test cover files of different asset types.
        Loads("assets/" + path + ".json", () => Assets.LoadOrThrow<Asset>(path));
    }

    /// <summary>
    /// The scenes of a run are judged together: a button in one scene may open a window declared in
    /// another, and two windows of one type are a fault even when they sit in different scenes.
    /// </summary>
    [Fact]
    public void Each_window_type_has_exactly_one_window_where_it_is_used()
    {
        ContentCatalog content = Catalog;
        var faults = new LintFaults();
        List<List<string>> runs = content.SceneRuns();
        foreach (List<string> run in runs)
        {
            string runName = string.Join(" + ", run.Select(s => "scenes/" + s + ".scene.json"));
            // Made anew for each run, so the same window type in two separate runs does not count
            // as a duplicate.
            var windows = new Dictionary<WindowType, List<string>>();
            var requests = new List<(WindowType Type, string File, Component Button)>();
            foreach (string scene in run)
            {
                Collect("scenes/" + scene + ".scene.json", content.Scenes[scene], windows, requests);
            }

            // Templates no tree places are made by code at run time, in the game's scenes.
            if (run.Count > 1)
            {
                foreach ((string path, SceneObject root) in content.Templates)
                {
                    // A placed template is already part of the tree that places it; collecting it
                    // here too would count its buttons twice.
                    if (!content.PlacedTemplates.Contains(path))
                    {
                        // Only the requests are kept. The windows go into a dictionary that is
                        // dropped, so a window in an unplaced template neither answers a request
                        // nor counts as a duplicate.
                        Collect("templates/" + path + ".json", new[] { root }, new Dictionary<WindowType, List<string>>(), requests);
                    }
                }
            }

            foreach ((WindowType type, List<string> places) in windows)
            {
                // Collect makes an entry only when it finds a window, so each list has at least
                // one place. A type without a window shows up only through the requests below.
                if (places.Count > 1)
                {
                    faults.Add(runName, ": window type " + type + " has " + places.Count + " windows: " + string.Join("; ", places) +
                        ". Requests go to the first only: keep one WindowProvider of type " + type + " (field 'WindowProvider.serializedData.type') and change or remove the others.");
                }
            }

            foreach ((WindowType type, string file, Component button) in requests)
            {
                // Compared only after all scenes of the run are collected; checking while
                // collecting would refuse a button whose window comes in a later scene.
                if (!windows.ContainsKey(type))
                {
                    faults.Add(file, button, ", field 'WindowButtonProvider.serializedData.windowType': requests window type " + type + ", which no window in " + runName +
                        " declares. Add a window with a WindowProvider of type " + type + " to the main scene's window canvas, or request an existing type.");
                }
            }
        }

        faults.AssertNone("window types", content.Broken);
    }

    [Fact]
    public void Every_sprite_that_content_names_is_in_an_atlas()
    {
        ContentCatalog content = Catalog;
        var faults = new LintFaults();
        // One buffer serves all the parses. UnknownSprites takes the plain text out before it
        // returns, so the next call may overwrite it.
        var buffer = new RichTextBuffer();
        foreach ((string file, IEnumerable<SceneObject> roots) in content.Trees())
        {
            foreach (Image image in ContentCatalog.Components<Image>(roots))
            {
                // An empty name means that the image names no sprite, so it is not looked up.
                if (image.spriteName.Length > 0 && Sprites.Find(image.spriteName) is null)
                {
                    faults.Add(file, image, ", field 'Image.spriteName': no atlas has a sprite '" + image.spriteName + "'" + SpriteHint);
                }
            }

            foreach (Text text in ContentCatalog.Components<Text>(roots))
            {
                if (text.richText)
                {
                    // UnknownSprites knows only the tag; the lambda puts the file, the component
                    // and the field in front of it.
                    UnknownSprites(text.text, d => faults.Add(file, text, ", field 'Text.text'" + d), buffer);
                }
            }

            foreach (Style style in ContentCatalog.Components<Style>(roots))
            {
                foreach (StyleVariant variant in style.variants)
                {
                    string field = ", field 'Style.variants', variant '" + variant.name + "'";
                    if (variant.spriteName.Length > 0 && Sprites.Find(variant.spriteName) is null)
                    {
                        faults.Add(file, style, field + ", spriteName: no atlas has a sprite '" + variant.spriteName + "'" + SpriteHint);
                    }

                    // The text of a localized variant is a key, not what is shown. The sprite tags
                    // of the shown text are checked in the table cells further down.
                    if (!IsLocalized(variant))
                    {
                        UnknownSprites(variant.text, d => faults.Add(file, style, field + ", text" + d), buffer);
                    }
                }
            }
        }

        foreach ((string path, Asset asset) in content.Assets)
        {
            if (asset is ResourcesData wallet)
            {
                foreach ((ResourceType type, string icon) in wallet.icons)
                {
                    // Unlike an Image's spriteName, an icon is looked up even when it is empty, so
                    // each entry of the map has to resolve to a sprite.
                    if (Sprites.Find(icon) is null)
                    {
                        faults.Add("assets/" + path + ".json", ", field 'icons', entry " + type + ": no atlas has the icon '" + icon + "'" + SpriteHint);
                    }
                }
            }
            else if (asset is LocalizationDataTable table)
            {
                foreach (LocalizationDefComponent row in table.items)
                {
                    foreach ((string column, string text) in Cells(row))
                    {
                        UnknownSprites(text, d => faults.Add("assets/" + table.source + " (the table of assets/" + path + ".json)", ", key '" + row.key + "', column " + column + d), buffer);
                    }
                }
            }
        }

        faults.AssertNone("sprite names", content.Broken);
    }

    [Fact]
    public void Lettering_drawn_into_a_sprite_is_never_stretched_out_of_its_square()
    {
        ContentCatalog content = Catalog;
        var faults = new LintFaults();
        foreach ((string file, IEnumerable<SceneObject> roots) in content.Trees())
        {
            foreach (Image image in ContentCatalog.Components<Image>(roots))
            {
                // Only a sprite that resolves and has a glyph matters here. An unknown name is
                // left to the sprite name test, so it is not reported twice.
                if (image.spriteName.Length == 0 || Sprites.Find(image.spriteName) is not { } sprite || sprite.Definition.glyph.Length == 0)
                {
                    continue;
                }

                RectTransform rect = RectTransform.Of(image.SceneObject);
                Vector2 size = rect.sizeDelta;
                // sizeDelta is the real size only when both anchors coincide. With the anchors
                // apart, the size also depends on the parent, so such a rectangle is treated as
                // stretched.
                bool fixedSize = rect.anchorMin == rect.anchorMax;
                // The sides may differ by a tenth of the longer one: 100 x 92 passes (8 against a
                // limit of 10), 100 x 88 does not (12 against 10).
                bool square = fixedSize && MathF.Abs(size.X - size.Y) <= 0.1f * MathF.Max(size.X, size.Y);
                // preserveAspect excuses an uneven rectangle only when the image is not sliced; a
                // sliced image has to be square by its own size.
                if (square || (image.preserveAspect && image.type != ImageType.Sliced))
                {
                    continue;
                }

                // The invariant format keeps the message the same under any system culture. The
                // sizes are rounded to whole numbers, so they may look closer to square than the
                // values compared.
                string how = fixedSize ? FormattableString.Invariant($"a {size.X:0} x {size.Y:0} rectangle") : "a stretched rectangle";
                faults.Add(file, image, ", field 'Image.spriteName': the sprite '" + image.spriteName + "' carries the lettering '" + sprite.Definition.glyph +
                    "', drawn " + (image.type == ImageType.Sliced ? "sliced into " : "into ") + how + " it squeezes. Set preserveAspect (not sliced), " +
                    "make the rectangle square, or use a sprite without a glyph with a Text child.");
            }
        }

        faults.AssertNone("sprite lettering", content.Broken);
    }

    [Fact]
    public void Every_localization_key_that_content_uses_is_in_the_table()
    {
        ContentCatalog content = Catalog;
        List<LocalizationDataTable> tables = content.Assets.Values.OfType<LocalizationDataTable>().ToList();
        // Without this check an empty table list would report each key as missing and hide the
        // real cause.
        Assert.True(tables.Count > 0, "no LocalizationDataTable asset under content/assets");
        var faults = new LintFaults();
        foreach ((string file, IEnumerable<SceneObject> roots) in content.Trees())
        {
            // Only variants that carry the localize text style are looked at, and a key passes as
            // soon as any one table has it.
            foreach (Style style in ContentCatalog.Components<Style>(roots))
            {
                foreach (StyleVariant variant in style.variants)
                {
                    // A key with placeholders is only known at run time.
                    if (IsLocalized(variant) && variant.text.IndexOf('<') < 0 && !tables.Any(t => t.SelfApi.TryGetValue(variant.text, out _)))
                    {
                        faults.Add(file, style, ", field 'Style.variants', variant '" + variant.name + "', text: localization key '" + variant.text +
                            "' is in no table (" + string.Join(", ", tables.Select(t => "assets/" + t.source)) + "). Add a row with that key, or fix the key.");
                    }
                }
            }
        }

        faults.AssertNone("localization keys", content.Broken);
    }

    [Fact]
    public void No_two_atlases_define_the_same_sprite_name()
    {
        ContentCatalog content = Catalog;
        // Ordinal comparison makes names that differ only in case two separate sprites.
        var owners = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // Records one owner per definition, without removing repeats, so a name defined twice
        // inside the same atlas is caught as well.
        void Note(string name, string owner)
        {
            if (!owners.TryGetValue(name, out List<string>? list))
            {
                owners[name] = list = new List<string>();
            }

            list.Add(owner);
        }

        // The built-in sprites are noted first, which puts them at the head of each owner list;
        // the fault below relies on that order.
        foreach (SpriteDef def in DefaultSprites.Create())
        {
            Note(def.name, "the engine's built-in atlas (src/Engine/UI/DefaultSprites.cs)");
        }

        foreach ((string path, Asset asset) in content.Assets)
        {
            if (asset is SpriteAtlas atlas)
            {
                foreach (SpriteDef def in atlas.sprites)
                {
                    Note(def.name, "assets/" + path + ".json");
                }
            }
        }

        var faults = new LintFaults();
        foreach ((string name, List<string> places) in owners)
        {
            if (places.Count > 1)
            {
                // The fault is filed under the last place noted. When a content atlas repeats a
                // built-in name, that is the content file, while the message still lists all the
                // places.
                faults.Add(places[^1], ", sprite '" + name + "': defined " + places.Count + " times (" + string.Join("; ", places) +
                    "). Only one is shown wherever the name is used: rename or remove the others.");
            }
        }

        faults.AssertNone("sprite definitions", content.Broken);
    }

    /// <summary>
    /// Begins with a full stop because it is appended straight to the end of a fault's sentence.
    /// </summary>
    private const string SpriteHint = ". Add it to an atlas (assets/ui/game_icons.json) or name an existing sprite.";

    private static TheoryData<string> Data(List<string> items)
    {
        var data = new TheoryData<string>();
        foreach (string item in items)
        {
            data.Add(item);
        }

        return data;
    }

    /// <summary>
    /// Decides how a variant's text is read: with this style it is a localization key, without it
    /// the text itself.
    /// </summary>
    private static bool IsLocalized(StyleVariant variant) => variant.textStyles.Contains(Wildmarket.Foundation.Localization.LocalizeTextStyle.StyleName);

    private static IEnumerable<(string Column, string Text)> Cells(LocalizationDefComponent row)
    {
        // Reading the fields by reflection means that a new public string column is checked
        // without a change here. The key column and null or empty cells are left out.
        foreach (FieldInfo field in typeof(LocalizationDefComponent).GetFields())
        {
            if (field.FieldType == typeof(string) && field.GetCustomAttribute<KQEKeyAttribute>() is null && field.GetValue(row) is string { Length: > 0 } text)
            {
                // The column is named by its KQE attribute where it has one, so the fault shows
                // that name; otherwise the field name is used.
                yield return (field.GetCustomAttribute<KQEAttribute>()?.Name ?? field.Name, text);
            }
        }
    }

    /// <summary>Adds a fault for each sprite tag of the rich text that the parser could not resolve (it shows such tags as written).</summary>
    private static void UnknownSprites(string? text, Action<string> fault, RichTextBuffer buffer)
    {
        // Leaves before the parse when there is nothing to find. The search ignores case, as does
        // the scan below, so a tag in capitals is not missed.
        if (string.IsNullOrEmpty(text) || text.IndexOf("<sprite", StringComparison.OrdinalIgnoreCase) < 0)
        {
            return;
        }

        RichText.Parse(text, buffer);
        string shown = buffer.PlainText();
        // Each search starts one character after the last hit, so a text with several unresolved
        // tags gives one fault for each.
        for (int at = shown.IndexOf("<sprite", StringComparison.OrdinalIgnoreCase); at >= 0; at = shown.IndexOf("<sprite", at + 1, StringComparison.OrdinalIgnoreCase))
        {
            int end = shown.IndexOf('>', at);
            // An unclosed tag runs to the end of the text. A tag with a placeholder inside is cut
            // at the placeholder's closing bracket, so its opening bracket is still in the piece
            // and the check below finds it from index 1 on.
            string tag = end < 0 ? shown[at..] : shown[at..(end + 1)];

            // A tag built from placeholders ("<sprite=\"<kind>\" index=0>") is only known at run time.
            if (tag.IndexOf('<', 1) < 0)
            {
                fault(": the rich-text tag " + tag + " names a sprite no atlas has (or is malformed)" + SpriteHint);
            }
        }
    }

    /// <summary>
    /// Adds to the collections it is given and never clears them, so the caller decides what is
    /// judged together by passing the same ones again.
    /// </summary>
    private static void Collect(string file, IEnumerable<SceneObject> roots, Dictionary<WindowType, List<string>> windows, List<(WindowType, string, Component)> requests)
    {
        foreach (WindowProvider provider in ContentCatalog.Components<WindowProvider>(roots))
        {
            WindowType type = provider.serializedData.type;
            if (!windows.TryGetValue(type, out List<string>? places))
            {
                windows[type] = places = new List<string>();
            }

            // Stores the place as text, which lets the duplicate message name each window without
            // going back to the component.
            places.Add(LintFaults.Where(file, provider));
        }

        foreach (WindowButtonProvider button in ContentCatalog.Components<WindowButtonProvider>(roots))
        {
            requests.Add((button.serializedData.windowType, file, button));
        }
    }

    /// <summary>Runs a load and fails with the loader's message, or with what was logged while loading.</summary>
    private void Loads(string file, Action load)
    {
        // Only a ContentException is turned into a plain message. Any other exception goes on to
        // xUnit and fails the test with its stack trace.
        try
        {
            load();
        }
        catch (ContentException e)
        {
            Assert.Fail(e.Message);
        }

        // Reached only when the load succeeded, since Assert.Fail throws. Entries of every level
        // count, so even an information line fails the file.
        List<string> logged = Logged.Select(l => l.Level + ": " + l.Text).ToList();
        Assert.True(logged.Count == 0, file + " loads, but logged:\n" + string.Join("\n", logged));
    }
}
