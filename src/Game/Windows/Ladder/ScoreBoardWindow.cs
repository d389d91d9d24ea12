using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Ladder;

namespace Wildmarket.Windows.Ladder;

/// <summary>The leaderboard's rows, made when it opens and destroyed when it closes.</summary>
public sealed class ScoreBoardWindow : AWindow
{
    public ScoreBoardEntry? scoreBoardEntryTemplate;
    public RectTransform? root;
    public Button? closeButton;

    /// <summary>Shown while the board has no rows.</summary>
    public SceneObject? emptyText;

    [DontSerialize]
    public List<ScoreBoardEntry> entries = new();

    public void Open(IReadOnlyList<ScoreBoard>? scoreBoards)
    {
        DropRows();
        int count = scoreBoards is null ? 0 : Math.Min(scoreBoards.Count, Leaderboard.MaxRows);
        if (scoreBoardEntryTemplate && root)
        {
            for (int i = 0; i < count; i++)
            {
                ScoreBoard entry = scoreBoards![i];
                ScoreBoardEntry row = Instantiate(scoreBoardEntryTemplate, root.Transform);
                row.SetData(i + 1, entry.username, entry.score);
                entries.Add(row);
            }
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
    }

    protected override void OnDestroy()
    {
        if (closeButton)
        {
            closeButton.onClick.RemoveListener(Close);
        }
    }

    private void DropRows()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i])
            {
                Destroy(entries[i].SceneObject);
            }
        }

        entries.Clear();
    }
}
