/*
 * Draws the open debug console as a list in the top left corner of the screen. All it shows comes
 * from ConsoleModel, whose state it reads and does not change. Install registers one pass, and
 * Draw then lays out the panel anew on each call, scrolling so that the selected entry stays in
 * view.
 */
using Raylib_cs;
using ConsoleEntry = Wildmarket.Engine.DevTools.ConsoleEntry;
using ConsoleModel = Wildmarket.Engine.DevTools.DebugConsole;
using RColor = Raylib_cs.Color;

namespace Wildmarket.Engine.RaylibBackend.DevTools;

/// <summary>Draws the debug console (a translucent panel listing its entries) over everything while it is open.</summary>
public sealed class DebugConsoleOverlay : IDrawPass
{
    private const int Margin = 12;
    private const int Padding = 8;
    private const int FontSize = 18;
    private const int LineHeight = 22;
    private const int PanelWidth = 560;
    private const string Title = "Debug console  (F1 close, Up/Down, Enter, Left/Right, Esc)";
    private const string Empty = "(nothing registered)";

    private static readonly RColor Panel = new(10, 12, 16, 200);
    private static readonly RColor Highlight = new(70, 110, 170, 220);
    private static readonly RColor TitleColor = new(255, 210, 90, 255);
    private static readonly RColor TextColor = new(230, 230, 230, 255);
    private static readonly RColor EditColor = new(140, 230, 140, 255);

    /// <summary>
    /// The text and entry from which editLine was last built; both are compared by reference.
    /// </summary>
    private string? editSource;
    private ConsoleEntry? editEntry;
    private string editLine = string.Empty;

    /// <summary>Adds the overlay as the topmost screen pass and makes sure the console reads its keys.</summary>
    public static void Install()
    {
        ConsoleModel.Install();
        DrawPasses.AddScreen(new DebugConsoleOverlay(), 1000);
    }

    public void Draw(Wildmarket.Engine.Rendering.Camera? camera)
    {
        if (!ConsoleModel.IsOpen)
        {
            return;
        }

        IReadOnlyList<ConsoleEntry> entries = ConsoleModel.Entries;
        // One line is taken off for the title. A screen 720 high gives (720 - 24 - 16) / 22 = 30,
        // so 29 entries. At least one remains in a very low window.
        int maxLines = Math.Max(1, ((Screen.Height - (2 * Margin) - (2 * Padding)) / LineHeight) - 1);
        int shown = Math.Min(entries.Count, maxLines);
        int selected = ConsoleModel.SelectedIndex;
        int first = 0;
        // Scrolls just far enough to put the selection on the last row: with 29 shown and entry 31
        // selected, first is 3 and the rows run from 3 to 31.
        if (selected >= shown)
        {
            first = selected - shown + 1;
        }

        // An empty list still gets one row, for the text that says so; the other added row is the
        // title.
        int height = (2 * Padding) + (LineHeight * (Math.Max(shown, 1) + 1));
        int width = Math.Min(PanelWidth, Screen.Width - (2 * Margin));
        Raylib.DrawRectangle(Margin, Margin, width, height, Panel);
        int x = Margin + Padding;
        int y = Margin + Padding;
        Text(Title, x, y, TitleColor);
        y += LineHeight;
        if (entries.Count == 0)
        {
            Text(Empty, x, y, TextColor);
            return;
        }

        for (int i = first; i < first + shown; i++)
        {
            bool isSelected = i == selected;
            if (isSelected)
            {
                // Drawn before the text so that it lies behind it. Starting 2 above centres the 18
                // high font in the 22 high row.
                Raylib.DrawRectangle(Margin + 2, y - 2, width - 4, LineHeight, Highlight);
            }

            string? edit = isSelected ? ConsoleModel.EditText : null;
            if (edit is not null)
            {
                if (!ReferenceEquals(edit, editSource) || !ReferenceEquals(entries[i], editEntry))
                {
                    // Rebuilt only when the typed text changes.
                    editSource = edit;
                    editEntry = entries[i];
                    editLine = entries[i].Name + " = " + edit + "_";
                }

                Text(editLine, x, y, EditColor);
            }
            else
            {
                Text(entries[i].DisplayText, x, y, TextColor);
            }

            y += LineHeight;
        }
    }

    private static unsafe void Text(string text, int x, int y, RColor color)
    {
        // DrawText takes a raw pointer, so the bytes are pinned to keep the garbage collector from
        // moving them during the call.
        fixed (byte* p = Utf8Cache.Get(text))
        {
            Raylib.DrawText((sbyte*)p, x, y, FontSize, color);
        }
    }
}
