namespace Wildmarket.Foundation.Windows;

/// <summary>
/// What windows need of the sound manager: play a sound by id. The sound manager registers itself as
/// Service&lt;IWindowSoundPlayer&gt;; with the slot empty, windows are silent.
/// </summary>
public interface IWindowSoundPlayer
{
    void Play(int soundId);
}
