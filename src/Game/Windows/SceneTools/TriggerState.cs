namespace Wildmarket.Windows.SceneTools;

/// <summary>When an activation volume's element shows: after the tagged object has left, or while it is inside.</summary>
public enum TriggerState
{
    Exit = 0,
    Enter = 1,
}
