namespace Wildmarket.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If,

    /// <summary>Bool or trigger is not set.</summary>
    IfNot,

    /// <summary>Float or int is above the threshold.</summary>
    Greater,

    /// <summary>Float or int is below the threshold.</summary>
    Less,

    /// <summary>Float or int equals the threshold.</summary>
    Equals,

    /// <summary>Float or int differs from the threshold.</summary>
    NotEqual,
}
