using System.Numerics;

namespace Wildmarket.Engine.Audio;

/// <summary>
/// Where the ears are (usually on the camera): spatial sources fade with their distance to the first enabled
/// listener. <see cref="Pause"/> halts every source at once (their time stands still) until cleared.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Listeners = new();

    static AudioListener()
    {
        EngineLoop.Resetting += () =>
        {
            Listeners.Clear();
            Pause = false;
        };
    }

    /// <summary>Pauses all audio sources while true.</summary>
    public static bool Pause { get; set; }

    /// <summary>The listener in use (the first enabled one), or null.</summary>
    public static AudioListener? Active => Listeners.Count > 0 ? Listeners[0] : null;

    internal static bool TryGetPosition(out Vector3 position)
    {
        AudioListener? l = Active;
        if (l is null)
        {
            position = default;
            return false;
        }

        position = l.Transform.Position;
        return true;
    }

    protected internal override void OnEnable()
    {
        Listeners.Add(this);
        if (Listeners.Count == 2)
        {
            Log.Warning("More than one audio listener is enabled; the first one is used.", this);
        }
    }

    protected internal override void OnDisable() => Listeners.Remove(this);
}
