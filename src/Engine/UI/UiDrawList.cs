namespace Wildmarket.Engine.UI;

/// <summary>The UI of one frame as a flat list of draw commands in back-to-front order; the window backend draws it.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    public ref UiDrawCommand this[int index] => ref commands[index];

    public void Clear()
    {
        Count = 0;
    }

    /// <summary>Appends commands recorded earlier (a canvas replaying its last frame).</summary>
    public void AddRange(ReadOnlySpan<UiDrawCommand> recorded)
    {
        if (Count + recorded.Length > commands.Length)
        {
            Array.Resize(ref commands, Math.Max(commands.Length * 2, Count + recorded.Length));
        }

        recorded.CopyTo(commands.AsSpan(Count));
        Count += recorded.Length;
    }

    public ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        ref UiDrawCommand c = ref commands[Count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        c.Uv = new System.Numerics.Vector4(0f, 0f, 1f, 1f);
        c.Scale = 1f;
        return ref c;
    }
}
