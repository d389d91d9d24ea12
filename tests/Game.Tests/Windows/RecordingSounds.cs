/*
 * Records requested sound ids in call order and plays nothing.
 */
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Game.Tests.Windows;

internal sealed class RecordingSounds : IWindowSoundPlayer
{
    public List<int> Played { get; } = new();

    public void Play(int soundId) => Played.Add(soundId);
}
