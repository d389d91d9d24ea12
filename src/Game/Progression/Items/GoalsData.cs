namespace Wildmarket.Progression.Items;

/// <summary>A tool's six mastery goals (rebuilt at every initialisation) and their description text (left empty).</summary>
[Serializable]
public sealed class GoalsData
{
    public List<Goal> goals = new();

    public string text = string.Empty;
}
