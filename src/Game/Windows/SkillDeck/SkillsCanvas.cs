using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>The HUD's skill buttons; a button's place in the list is the deck socket it serves.</summary>
public sealed class SkillsCanvas : Behaviour
{
    public List<SkillView> skillViews = new();

    /// <summary>The button of a socket number, or null when there is none.</summary>
    public SkillView? At(int socket) => socket >= 0 && socket < skillViews.Count && skillViews[socket] ? skillViews[socket] : null;

    protected override void Awake() => Service<SkillsCanvas>.Set(this);
}
