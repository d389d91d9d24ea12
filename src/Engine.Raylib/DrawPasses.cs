namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// What the window host draws each frame, in order. Modules add their passes once (from an Install method):
/// World passes run inside the 3D camera mode (world coordinates already mirrored for Raylib's handedness),
/// Screen passes run afterwards in screen pixels (UI, overlays).
/// </summary>
public static class DrawPasses
{
    private static readonly List<(int Order, IDrawPass Pass)> WorldList = new();
    private static readonly List<(int Order, IDrawPass Pass)> ScreenList = new();

    public static void AddWorld(IDrawPass pass, int order = 0) => Insert(WorldList, pass, order);

    public static void AddScreen(IDrawPass pass, int order = 0) => Insert(ScreenList, pass, order);

    public static void DrawWorld(Wildmarket.Engine.Rendering.Camera camera)
    {
        for (int i = 0; i < WorldList.Count; i++)
        {
            WorldList[i].Pass.Draw(camera);
        }
    }

    public static void DrawScreen(Wildmarket.Engine.Rendering.Camera? camera)
    {
        for (int i = 0; i < ScreenList.Count; i++)
        {
            ScreenList[i].Pass.Draw(camera);
        }
    }

    private static void Insert(List<(int Order, IDrawPass Pass)> list, IDrawPass pass, int order)
    {
        foreach ((int _, IDrawPass p) in list)
        {
            if (ReferenceEquals(p, pass))
            {
                return;
            }
        }

        int index = list.Count;
        while (index > 0 && list[index - 1].Order > order)
        {
            index--;
        }

        list.Insert(index, (order, pass));
    }
}
