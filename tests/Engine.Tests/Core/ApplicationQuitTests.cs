/*
 * Checks two pieces of application state handling: which exit code survives repeated quit
 * requests, and how a wanted window size is fitted to the screen.
 */
namespace Wildmarket.Engine.Tests.Core;

public sealed class ApplicationQuitTests : EngineTest
{
    [Theory]
    [InlineData(new int[0], false, 0)]
    [InlineData(new[] { 0 }, true, 0)]
    [InlineData(new[] { 3 }, true, 3)]
    [InlineData(new[] { 0, 3 }, true, 3)]
    [InlineData(new[] { 3, 0, 5 }, true, 3)]
    [InlineData(new[] { -1, 2 }, true, -1)]
    public void Quit_keeps_the_first_non_zero_exit_code(int[] codes, bool quitRequested, int exitCode)
    {
        // Zero still counts as a request but gives way to a later code, so 0, 3 ends as 3, while
        // 3, 0, 5 keeps 3.
        foreach (int code in codes)
        {
            Application.Quit(code);
        }

        Assert.Equal(quitRequested, Application.QuitRequested);
        Assert.Equal(exitCode, Application.ExitCode);

        EngineHost.Reset();
        Assert.False(Application.QuitRequested);
        Assert.Equal(0, Application.ExitCode);
    }

    /// <summary>
    /// A window that fits is left alone, even on 1366x768, and so is one on a screen reported as
    /// 0x0. Otherwise it shrinks to nine tenths of the limiting side: 1024 gives 921.6, and nine
    /// sixteenths of that is 518.4, cut to 921x518.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1366, 768, 1280, 720)]
    [InlineData(960, 540, 864, 486)]
    [InlineData(1024, 600, 921, 518)]
    [InlineData(800, 1280, 720, 405)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_fits_the_screen_and_keeps_its_shape(int screenWidth, int screenHeight, int width, int height)
    {
        (int w, int h) = Screen.FitWindow(1280, 720, screenWidth, screenHeight);

        Assert.Equal((width, height), (w, h));
        // Whole pixels rarely give exactly 16:9, so the error may reach one pixel of height, which
        // weighs 16 here; 921x518 gives 1.
        Assert.InRange(w * 9 - h * 16, -16, 16);
    }
}
