using System.Text;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;

namespace Wildmarket.Progression.Items;

/// <summary>
/// One saved item list: item JSON joined by "/". Reading keeps every piece it cannot use (not JSON, or a kind,
/// tier, rarity or chest id outside the configuration), logs it with the key and place, and writes it back
/// after the readable items at every save, so nothing saved is lost.
/// </summary>
internal sealed class SavedList<T>
    where T : Item
{
    private const char Separator = '/';

    private readonly string key;
    private readonly List<string> unreadable = new();

    public SavedList(string key) => this.key = key;

    /// <summary>The pieces kept as they were, in saved order.</summary>
    public IReadOnlyList<string> Unreadable => unreadable;

    /// <summary>The readable items of a saved text, each with its piece and 1-based place.</summary>
    public List<(T Item, string Piece, int Place)> Read(string? text, ItemConfig config)
    {
        unreadable.Clear();
        var result = new List<(T, string, int)>();
        if (string.IsNullOrEmpty(text))
        {
            return result;
        }

        string[] pieces = text.Split(Separator);
        for (int i = 0; i < pieces.Length; i++)
        {
            string piece = pieces[i];
            int place = i + 1;
            if (piece.Length == 0)
            {
                Log.Warning("Inventory: saved list '" + key + "', piece " + place + " of " + pieces.Length + " is empty; dropped");
                continue;
            }

            T? item;
            try
            {
                item = JsonObjectSerializer.Deserialize<T>(piece);
            }
            catch (ArgumentException e)
            {
                Keep(piece, place, "it is not item JSON (" + e.Message + ")");
                continue;
            }

            string? problem = item is null ? "it is not an item" : ItemCheck.Problem(item, config);
            if (problem is not null)
            {
                Keep(piece, place, problem);
                continue;
            }

            result.Add((item!, piece, place));
        }

        return result;
    }

    /// <summary>Keeps a piece that cannot be used, with a logged error naming the list and the place.</summary>
    public void Keep(string piece, int place, string reason)
    {
        Log.Error("Inventory: saved list '" + key + "', piece " + place + ": " + reason + "; kept as it is and written back after the readable items: " + piece);
        unreadable.Add(piece);
    }

    /// <summary>Keeps a whole saved text unread (nothing can be set up).</summary>
    public void KeepAll(string? text, string reason)
    {
        unreadable.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        Log.Error("Inventory: saved list '" + key + "' not read: " + reason + "; kept as it is");
        foreach (string piece in text.Split(Separator))
        {
            if (piece.Length > 0)
            {
                unreadable.Add(piece);
            }
        }
    }

    /// <summary>The saved text of the items, then the kept pieces.</summary>
    public string Write(List<T> items, StringBuilder text)
    {
        text.Clear();
        JsonObjectSerializer.AppendJoined(text, items, Separator);

        foreach (string piece in unreadable)
        {
            if (text.Length > 0)
            {
                text.Append(Separator);
            }

            text.Append(piece);
        }

        return text.ToString();
    }
}
