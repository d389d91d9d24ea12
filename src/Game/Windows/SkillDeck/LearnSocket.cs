using Wildmarket.Engine;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>A place in the library where one reading runs; only an unlocked, free one takes a reading.</summary>
public sealed class LearnSocket : ALockedSocket
{
    public const string Source = "LearnSocket";

    /// <summary>The reading held.</summary>
    [DontSerialize]
    public LearningView? skillCardView;

    /// <summary>The skill whose reading the socket holds.</summary>
    [DontSerialize]
    public AActiveSkill? readingSkill;

    /// <summary>Unlocked and not holding a reading.</summary>
    public bool IsFree => IsUnlocked && !isUsed;

    protected override string PaySource => Source;
}
