namespace Wildmarket.Foundation.Hud;

public static class FloatingNumberExtensions
{
    /// <summary>Counts the number's life down; at its end kills its animation (not completing it) and returns true.</summary>
    public static bool Tick(this ref FloatingTextComponent number, float deltaTime)
    {
        FloatingNumber floating = number.floatingNumber;
        floating.timeAlive -= deltaTime;
        if (floating.timeAlive > 0f)
        {
            return false;
        }

        number.sequence?.Kill();
        number.sequence = null;
        return true;
    }
}
