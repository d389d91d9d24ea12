using Wildmarket.Combat.Players;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Sound;

namespace Wildmarket.Progression.Ladder;

/// <summary>The saved ladder level: the next level to play, which is also the number of levels cleared.</summary>
public static class LadderProgress
{
    public const string Key = "ladderLevel";

    /// <summary>
    /// The number as stored now. The dungeon writes it through its own saved value, so a reader's cache may be
    /// old; <paramref name="own"/> is read first so that a cloud copy lands in the store.
    /// </summary>
    public static int Read(SavableInt own)
    {
        ArgumentNullException.ThrowIfNull(own);
        int cached = own.Value;
        return Prefs.HasKey(Key) ? Prefs.GetInt(Key, cached) : cached;
    }

    /// <summary>Sets the player's in-dungeon flag and the music that goes with it.</summary>
    public static void MarkInDungeon(bool inside)
    {
        Player? player = Service<Player>.Get();
        if (player)
        {
            player.inDungeon = inside;
        }

        if (inside)
        {
            SoundManager.EnterDungeon();
        }
        else
        {
            SoundManager.ExitDungeon();
        }
    }
}
