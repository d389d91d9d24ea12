namespace Wildmarket.Engine.Haptics;

/// <summary>The vibration patterns a control or feature can ask for.</summary>
public enum HapticPattern
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}
