using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Ladder;

namespace Wildmarket.Windows.Ladder;

/// <summary>
/// The leaderboard's rows: one per entry while it is open, none while closed. The rows are made once, at
/// creation, and shown or hidden, so opening the board costs no object creation in its frame.
/// </summary>
public sealed class ScoreBoardWindow : AWindow
{
    public ScoreBoardEntry? scoreBoardEntryTemplate;
    public RectTransform? root;
    public Button? closeButton;

    /// <summary>Shown while the board has no rows.</summary>
    public SceneObject? emptyText;

    /// <summary>Rows made ahead, at creation (the board never shows more than <see cref="Leaderboard.MaxRows"/>).</summary>
    public int preparedRows = Leaderboard.MaxRows;

    /// <summary>The rows shown, first place first.</summary>
    [DontSerialize]
    public List<ScoreBoardEntry> entries = new();

    private readonly List<ScoreBoardEntry> spare = new();

    public void Open(IReadOnlyList<ScoreBoard>? scoreBoards)
    {
        DropRows();
        int count = scoreBoards is null ? 0 : Math.Min(scoreBoards.Count, Leaderboard.MaxRows);
        for (int i = 0; i < count; i++)
        {
            if (TakeRow() is not { } row)
            {
                break;
            }

            ScoreBoard entry = scoreBoards![i];
            row.SetData(i + 1, entry.username, entry.score);
            row.SceneObject.SetActive(true);
            entries.Add(row);
        }

        if (emptyText)
        {
            emptyText.SetActive(entries.Count == 0);
        }

        Open();
    }

    public override void Close()
    {
        DropRows();
        base.Close();
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<ScoreBoardWindow>.Set(this);
        if (closeButton)
        {
            closeButton.onClick.AddListener(Close);
        }

        for (int i = 0; i < preparedRows && MakeRow() is { } row; i++)
        {
            spare.Add(row);
        }
    }

    protected override void OnDestroy()
    {
        if (closeButton)
        {
            closeButton.onClick.RemoveListener(Close);
        }
    }

    private ScoreBoardEntry? TakeRow()
    {
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            ScoreBoardEntry row = spare[i];
            spare.RemoveAt(i);
            if (row)
            {
                // Rows go in place order: the first taken sits first.
                row.Transform.SetAsLastSibling();
                return row;
            }
        }

        return MakeRow();
    }

    private ScoreBoardEntry? MakeRow()
    {
        if (!scoreBoardEntryTemplate || !root)
        {
            return null;
        }

        ScoreBoardEntry row = Instantiate(scoreBoardEntryTemplate, root.Transform);
        row.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>Every shown row is hidden and kept for the next opening.</summary>
    private void DropRows()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            ScoreBoardEntry row = entries[i];
            if (row)
            {
                row.SceneObject.SetActive(false);
                spare.Add(row);
            }
        }

        entries.Clear();
    }
}
