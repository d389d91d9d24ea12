/*
 * Checks that a texture takes pixels from an array of matching size, keeps its own copy, and
 * raises its version by one for each Apply on the main thread.
 */
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.Tests.Effects;

public sealed class Texture2DTests : EngineTest
{
    [Fact]
    public void Pixels_set_from_an_array_and_apply_bumps_the_version()
    {
        var texture = new Texture2D(4, 2);
        var pixels = new Color[8];
        // Pixels are stored row by row: y times width plus x, so index 7 is (3,1).
        pixels[(1 * 4) + 3] = Color.Red;

        texture.SetPixels(pixels);
        texture.SetPixel(0, 0, Color.Blue);
        int before = texture.Version;
        texture.Apply();

        Assert.Equal(before + 1, texture.Version);
        Assert.Equal(Color.Red, texture.GetPixel(3, 1));
        Assert.Equal(Color.Blue, texture.GetPixels()[0]);
        // SetPixel changed the texture only; the caller's array keeps its clear first entry.
        Assert.Equal(Color.Clear, pixels[0]);
    }

    [Fact]
    public void A_pixel_array_of_the_wrong_size_is_refused()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(1, 1, Color.Green);

        // Three colours for four pixels are refused with one log entry, and the green pixel
        // survives.
        texture.SetPixels(new Color[3]);

        Assert.Equal(Color.Green, texture.GetPixel(1, 1));
        Assert.Single(Logged);
    }

    [Fact]
    public void Pixels_filled_on_a_worker_are_applied_on_the_main_thread_only()
    {
        var texture = new Texture2D(256, 256);
        var image = new Color[256 * 256];
        var worker = new Thread(() =>
        {
            image[(128 * 256) + 128] = Color.Yellow;
            // Apply off the main thread is logged and leaves the version at 0; the plain array may
            // be filled there.
            texture.Apply();
        });
        worker.Start();
        // Waiting here makes the worker's writes visible before the array is used.
        worker.Join();

        Assert.Equal(0, texture.Version);
        texture.SetPixels(image);
        texture.Apply();
        Assert.Equal(1, texture.Version);
        Assert.Equal(Color.Yellow, texture.GetPixel(128, 128));
        Assert.Single(Logged);
    }
}
