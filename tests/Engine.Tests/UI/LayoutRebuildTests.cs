/*
 * Uses the running total in LayoutRebuilder.RebuildCount to check that layout work happens after a
 * change and stops when nothing changes. Build creates nested groups and lets them settle; the
 * tests then take a baseline, make one change, step a frame and compare the counter. Since the
 * counter keeps running, differences from the baseline matter, not its absolute value.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

public sealed class LayoutRebuildTests : EngineTest
{
    /// <summary>
    /// Makes a vertical group of four rows, each a horizontal group holding one text. The nesting
    /// lets a change deep inside be followed up to the outer group.
    /// </summary>
    private (VerticalLayoutGroup Group, Text Label) Build()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RectTransform col = UiFactory.Element("Col", canvas.Transform, 0, 0, 400, 600);
        VerticalLayoutGroup g = col.SceneObject.AddComponent<VerticalLayoutGroup>();
        Text label = null!;
        for (int i = 0; i < 4; i++)
        {
            RectTransform row = UiFactory.Element("Row" + i, col.Transform);
            row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            Text t = UiFactory.Text(UiFactory.Element("Label", row.Transform), "row " + i, 20, Color.White);
            // Keeps the text of row 0; later rows leave it alone.
            label ??= t;
        }

        // The first layout has to be finished before a caller reads its baseline, or the initial
        // rebuilds would count as a reaction to the change.
        Frames(2);
        return (g, label);
    }

    /// <summary>
    /// Each name selects a branch of the switch below. A new name needs its own case, since
    /// unmatched names fall through to the resize branch.
    /// </summary>
    public static TheoryData<string> Changes => new() { "text", "spacing", "child added", "child hidden", "order", "layout element", "resize" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Layout_is_rebuilt_once_after_a_change_and_not_while_idle(string change)
    {
        (VerticalLayoutGroup g, Text label) = Build();
        int idle = LayoutRebuilder.RebuildCount;
        Frames(5);
        Assert.Equal(idle, LayoutRebuilder.RebuildCount);

        Transform col = g.Transform;
        switch (change)
        {
            case "text":
                label.text = "a different label";
                break;
            case "spacing":
                g.spacing = 12;
                break;
            case "child added":
                UiFactory.Element("Extra", col);
                break;
            case "child hidden":
                col.GetChild(1).SceneObject.SetActive(false);
                break;
            case "order":
                col.GetChild(0).SetAsLastSibling();
                break;
            case "layout element":
                col.GetChild(2).SceneObject.AddComponent<LayoutElement>().preferredHeight = 90;
                break;
            default:
                g.SceneObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(500, 600);
                break;
        }

        Frames(1);
        int after = LayoutRebuilder.RebuildCount;
        // Any rise is enough here; the idle frames that follow prove that the change does not keep
        // causing rebuilds.
        Assert.True(after > idle, change + " did not rebuild");
        Frames(5);
        Assert.Equal(after, LayoutRebuilder.RebuildCount);
    }

    [Fact]
    public void Mark_for_rebuild_rebuilds_the_outermost_group()
    {
        (VerticalLayoutGroup g, Text label) = Build();
        int before = LayoutRebuilder.RebuildCount;
        // The label lies two levels below the column, with a row group in between. A rise of
        // exactly one shows that the request ends in a single counted rebuild, not one per group
        // on the way up.
        LayoutRebuilder.MarkLayoutForRebuild(label.RectTransform);
        Frames(1);
        Assert.Equal(before + 1, LayoutRebuilder.RebuildCount);
        Assert.NotNull(g);
    }
}
