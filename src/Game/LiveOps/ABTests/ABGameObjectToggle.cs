using Wildmarket.Engine;

namespace Wildmarket.LiveOps.ABTests;

/// <summary>
/// Shows or hides its object by the player's cohort in one A/B test, once the tests are ready. In cohort 1:
/// flipped when <see cref="toggle"/> is set, else active exactly when <see cref="exactStateForCohorB"/> is set.
/// Otherwise: left alone when <see cref="toggle"/> is set, else active exactly when it is not.
/// </summary>
public sealed class ABGameObjectToggle : Behaviour
{
    public ABToggleTest test;

    public bool toggle;

    public bool exactStateForCohorB;

    /// <summary>Set once the toggle has acted.</summary>
    [DontSerialize]
    public bool bInited;

    /// <summary>Acts once; a toggle left alone in cohort 0 may act later.</summary>
    public void Apply()
    {
        if (bInited)
        {
            return;
        }

        if (ABTestingSystem.IsInCohortB(test))
        {
            SceneObject.SetActive(toggle ? !SceneObject.ActiveInHierarchy : exactStateForCohorB);
            bInited = true;
        }
        else if (!toggle)
        {
            SceneObject.SetActive(!exactStateForCohorB);
            bInited = true;
        }
    }
}
