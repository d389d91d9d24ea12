using Wildmarket.Engine;

namespace Wildmarket.Windows.Cheats;

/// <summary>One scripted key held from one moment to another, both inclusive: frames, or seconds of game time.</summary>
public readonly record struct ScriptedPress(KeyCode Key, float From, float To, bool Seconds)
{
    public bool IsOn()
    {
        float now = Seconds ? Time.TimeSinceStart : Time.FrameCount;
        return now >= From && now <= To;
    }
}
