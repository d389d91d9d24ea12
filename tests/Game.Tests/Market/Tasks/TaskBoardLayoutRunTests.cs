/*
 * Boots the real game and compares the caravan and shop windows with the HUD's wallet row, all in
 * pixels. Both screen sizes go through the same boot, with the screen resized between them.
 * OnScreen turns each element into a rectangle whose Y grows downwards, so "below the wallet row"
 * means a YMin at or past the row's YMax.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Shop;

namespace Wildmarket.Game.Tests.Market.Tasks;

/// <summary>The caravan and shop boards' windows over the HUD of the running game.</summary>
public sealed class TaskBoardLayoutRunTests : BootstrapRunTest
{
    [Fact]
    public void Each_board_window_opens_whole_on_screen_with_its_title_plate_below_the_wallet_row()
    {
        Boot();
        Transform hud = SceneManager.FindObject("HUD")!.Transform;
        var windows = new List<Component> { SceneManager.FindComponent<CaravanUI>(includeInactive: true)!, SceneManager.FindComponent<UpgradeShopUI>(includeInactive: true)! };
        foreach ((int width, int height) in new[] { (1920, 1080), (1280, 720) })
        {
            (Screen.Width, Screen.Height) = (width, height);
            // The new size needs frames to reach the layout, so the wallet row and the windows are
            // measured after them and again for each size.
            Frames(2);
            Rect row = OnScreen(hud.Find("Resources")!);
            foreach (Component window in windows)
            {
                string name = window.SceneObject.Name + " (" + width + "x" + height + ")";
                Rect panel = OnScreen(window.Transform), plate = OnScreen(window.Transform.Find("Header")!);
                Assert.True(plate.YMin >= row.YMax, name + ": the title plate starts " + plate.YMin + " px down, over the wallet row that ends " + row.YMax + " px down");
                Assert.True(panel.YMin >= row.YMax && panel.XMin >= 0f && panel.XMax <= width && panel.YMax <= height, name + ": the window " + panel + " is not whole on screen below the wallet row");
            }
        }
    }

    /// <summary>Screen pixels from the top left covered by the element's rectangle.</summary>
    private static Rect OnScreen(Transform element)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(element.SceneObject).GetScreenCorners(c);
        // Taking the minimum and maximum over all four corners gives the right rectangle whatever
        // order or direction the corners come in.
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
