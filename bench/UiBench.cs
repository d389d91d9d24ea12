/*
 * Times a frame of a large, unchanging interface and then reports figures about it. The set-up has
 * Build create the canvas, runs three frames and notes the layout rebuild counter; the measured
 * frame feeds in a fixed mouse position and steps the engine. The element count, draw commands and
 * rebuilds since the set-up are printed afterwards from the scene that is still alive.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Bench;

internal static class UiBench
{
    private static readonly string[] Icons = { "arrow", "check", "close", "lock", "star", "heart", "coin", "gem", "shield" };

    [Benchmark("ui-2000-idle")]
    public static void Run(BenchRunner runner)
    {
        int elements = 0;
        int rebuildsBefore = 0;
        runner.Measure(
            "ui-2000-idle",
            () =>
            {
                EngineHost.Reset();
                Log.WriteToConsole = false;
                Screen.Width = 1920;
                Screen.Height = 1080;
                Scene scene = SceneManager.CreateScene("UiBench");
                elements = Build(scene);
                EngineHost.RunFrames(3);
                // Read after the three opening frames, so the rebuilds of the first layout are
                // left out of the printed difference.
                rebuildsBefore = LayoutRebuilder.RebuildCount;
            },
            () =>
            {
                Input.BeginFrame();
                Input.SetMousePosition(new Vector2(700, 400));
                EngineHost.Step(1f / 60f);
            },
            frames: 300);
        // With this benchmark filtered out there is no scene to report on. The reset waits until
        // here because the draw list must still hold the last frame when it is printed.
        if (runner.Wants("ui-2000-idle"))
        {
            BenchRunner.Print("ui-2000-idle-elements", elements, "elements");
            BenchRunner.Print("ui-2000-idle-draw-commands", UISystem.DrawList.Count, "commands");
            BenchRunner.Print("ui-2000-idle-rebuilds", LayoutRebuilder.RebuildCount - rebuildsBefore, "rebuilds");
            EngineHost.Reset();
        }
    }

    /// <summary>Ten panels of 33 rows; a row is a layout group with a background, an icon, a label and a button (~2,000 elements).</summary>
    private static int Build(Scene scene)
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas", 0, scene);
        int count = 1;
        for (int p = 0; p < 10; p++)
        {
            RectTransform panel = UiFactory.Element("Panel" + p, canvas.Transform, 10 + (p % 5 * 380), 10 + (p / 5 * 540), 370, 530);
            UiFactory.Image(panel, Color.White, "panel_framed", ImageType.Sliced);
            VerticalLayoutGroup v = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
            v.padding = new RectOffset(6, 6, 6, 6);
            v.spacing = 2;
            count++;
            for (int r = 0; r < 33; r++)
            {
                RectTransform row = UiFactory.Element("Row" + r, panel.Transform);
                UiFactory.Image(row, new Color(0.9f, 0.9f, 0.95f), "panel", ImageType.Sliced);
                HorizontalLayoutGroup h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
                h.spacing = 4;
                h.childControlWidth = false;
                h.childControlHeight = false;
                row.SceneObject.AddComponent<LayoutElement>().preferredHeight = 13;
                UiFactory.Image(UiFactory.Element("Icon", row.Transform, 0, 0, 13, 13), Color.White, Icons[r % Icons.Length]);
                UiFactory.Image(UiFactory.Element("Badge", row.Transform, 0, 0, 13, 13), Color.White, "star");
                UiFactory.Text(UiFactory.Element("Label", row.Transform, 0, 0, 180, 13), "<b>Row</b> " + r + " <color=#3AA845>+12</color>", 11, Color.Black, TextAnchor.MiddleLeft);
                UiFactory.Button(row.Transform, "Buy", "Buy", Color.Green, 0, 0, 80, 13);
                // One each for row, icon, badge and label, and two for the button. With the canvas
                // and panels the total is 1 + 10 * (1 + 33 * 6) = 1,991; it is kept by hand, so a
                // changed row needs a changed number.
                count += 6;
            }
        }

        return count;
    }
}
