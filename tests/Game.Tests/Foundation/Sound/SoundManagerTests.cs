/*
 * Tests the sound manager, its pool of sound groups, the footstep zones and the shipped sound set.
 * MakeSet builds a small set with generated clips and MakeManager wires a manager to it, after
 * which the static SoundManager calls reach that instance. Each played sound takes a SoundsGroup
 * from the pool, which plays a clip through the unit's mixer group and is deactivated and returned
 * when the clip ends. ActiveGroups therefore shows just the groups still in use, and the pool's
 * CachedCount those waiting for reuse. Frames moves the scene on between a call and its delayed
 * effects.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Haptics;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Sound;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Sound;

public sealed class SoundManagerTests : GameTest
{
    /// <summary>
    /// xUnit creates a new test object for each case, so volumes set by one test do not carry over
    /// to the next.
    /// </summary>
    private readonly AudioMixer mixer = new()
    {
        groups =
        {
            new AudioMixerGroup { name = "Master" },
            new AudioMixerGroup { name = "Music", parent = "Master", volumeParameter = "Music" },
            new AudioMixerGroup { name = "Effects", parent = "Master", volumeParameter = "Effects" },
        },
    };

    [Theory]
    [InlineData(SoundsConstants.UI_Click, "Effects")]
    [InlineData(SoundsConstants.Attack_Knife, "Effects")]
    [InlineData(SoundsConstants.Music_Main, "Music")]
    public void Sound_id_plays_through_its_mixer_group_and_follows_its_volume(SoundsConstants id, string group)
    {
        SoundsSet set = MakeSet();
        MakeManager(set);

        SoundManager.Play(id, new Vector3(1, 2, 3));

        SoundsGroup played = Single(ActiveGroups());
        Assert.Equal(group, played.audioSource!.outputAudioMixerGroup!.name);
        Assert.True(played.audioSource.isPlaying);
        // A unit may hold several clips, as UI_Click does, so the test accepts any of them instead
        // of naming one.
        Assert.Contains(played.audioSource.clip!, set.set[id].clips);
        Assert.Equal(new Vector3(1, 2, 3), played.Transform.Position);

        string other = group == "Music" ? "Effects" : "Music";
        mixer.SetFloat(group, AudioMixer.SilentDb);
        // The silent level must give a gain of exactly 0, not merely a small one, and leave the
        // other group at 1.
        Assert.Equal(0f, played.audioSource.outputAudioMixerGroup.Gain);
        Assert.Equal(1f, mixer.FindGroup(other)!.Gain);
        // Gain is 10 to the power of dB / 20, so -6.0206 dB gives about 0.5. The comparison uses
        // three decimals.
        mixer.SetFloat(group, -6.0206f);
        Assert.Equal(0.5f, played.audioSource.outputAudioMixerGroup.Gain, 3);
    }

    [Fact]
    public void Same_id_twice_in_a_frame_uses_two_groups_each_with_a_clip_of_the_unit()
    {
        SoundsSet set = MakeSet();
        SoundManager manager = MakeManager(set);

        SoundManager.Play(SoundsConstants.UI_Click, Vector3.Zero);
        SoundManager.Play(SoundsConstants.UI_Click, Vector3.Zero);

        List<SoundsGroup> groups = ActiveGroups();
        Assert.Equal(2, groups.Count);
        Assert.NotSame(groups[0], groups[1]);
        Assert.All(groups, g => Assert.Contains(g.audioSource!.clip!, set.set[SoundsConstants.UI_Click].clips));
        // Both groups are in use, so none is waiting in the pool. The second play must not take
        // over the first one's group.
        Assert.Equal(0, manager.GroupsPool!.CachedCount);
    }

    [Fact]
    public void Play_without_position_uses_the_main_camera_or_the_origin()
    {
        MakeManager(MakeSet());
        SoundManager.Play(SoundsConstants.UI_Click);
        // There is no camera yet, so a sound played without a position lands at the origin.
        Assert.Equal(Vector3.Zero, Single(ActiveGroups()).Transform.Position);

        var cam = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 13, -5);
        Frames();
        SoundManager.Play(SoundsConstants.UI_Click);
        // The first click's group can still be active here, so the test looks for a group at the
        // camera instead of expecting a single one.
        Assert.Contains(ActiveGroups(), g => g.Transform.Position == new Vector3(0, 13, -5));
    }

    [Fact]
    public void Group_goes_back_to_the_pool_after_its_clip_but_not_while_time_is_stopped()
    {
        SoundManager manager = MakeManager(MakeSet());
        SoundManager.Play(SoundsConstants.UI_Click, Vector3.Zero);
        SoundsGroup group = Single(ActiveGroups());

        Time.TimeScale = 0f;
        // This is meant to outlast the click by far, yet the group must stay out. Its return
        // follows scaled time, which stands still at time scale 0.
        Frames(120);
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.Equal(0, manager.GroupsPool!.CachedCount);

        Time.TimeScale = 1f;
        // Clicks last at most 0.2 seconds, so these frames let the clip end and the group go back
        // to the pool.
        Frames(20);
        Assert.False(group.SceneObject.ActiveSelf);
        Assert.False(group.audioSource!.isPlaying);
        Assert.Equal(1, manager.GroupsPool.CachedCount);

        SoundManager.Play(SoundsConstants.UI_Click, Vector3.One);
        // The next play must reuse the returned group and activate it again instead of creating
        // another.
        Assert.Same(group, Single(ActiveGroups()));
    }

    [Fact]
    public void Ids_without_a_unit_and_calls_without_a_manager_play_nothing()
    {
        // No manager exists at this point, so the static calls must do nothing and not throw.
        SoundManager.Play(SoundsConstants.UI_Click);
        SoundManager.EnterDungeon();

        SoundManager manager = MakeManager(MakeSet());
        // MakeSet defines no unit for this id. The call takes no group from the pool and, as the
        // empty log shows, gives no warning either.
        SoundManager.Play(SoundsConstants.Death_Wolf, Vector3.Zero);
        Assert.Empty(ActiveGroups());
        Assert.Equal(0, manager.GroupsPool!.CachedCount);
        Assert.Empty(Logged);
    }

    [Fact]
    public void Unit_without_clips_plays_nothing_and_its_group_goes_back_at_once()
    {
        SoundsSet set = MakeSet();
        set.set[SoundsConstants.UI_Popup] = new SoundsUnit { group = "Effects", clipNames = new List<string>() };
        // Resolve has to run again because MakeSet resolved the set before this unit was added.
        set.Resolve();
        SoundManager manager = MakeManager(set);

        SoundManager.Play(SoundsConstants.UI_Popup, Vector3.Zero);
        // Unlike an id without a unit, an empty unit does take a group. It is active but silent
        // until the next frame puts it back.
        Assert.False(Single(ActiveGroups()).audioSource!.isPlaying);
        Frames();
        Assert.Empty(ActiveGroups());
        Assert.Equal(1, manager.GroupsPool!.CachedCount);
    }

    [Fact]
    public void Newer_manager_replaces_the_older_one_which_is_destroyed()
    {
        SoundManager first = MakeManager(MakeSet(), "First");
        SoundManager second = MakeManager(MakeSet(), "Second");
        Frames();
        Assert.Same(second, SoundManager.instance);
        // Assert.Null would look at the reference, which is still there. The == operator asks the
        // engine whether the object has been destroyed.
        Assert.True(first == null);
        Assert.True(second != null);
    }

    [Fact]
    public void Dungeon_music_switches_the_music_source_and_back()
    {
        SoundsSet set = MakeSet();
        SoundManager manager = MakeManager(set);

        SoundManager.EnterDungeon();
        Assert.Same(set.set[SoundsConstants.Music_Dungeon].clips[0], manager.musicSource!.clip);
        Assert.True(manager.musicSource.isPlaying);
        Assert.Equal("Music", manager.musicSource.outputAudioMixerGroup!.name);

        // The dungeon track plays on for a while, so the zero time checked below shows that the
        // main track starts from its beginning.
        Frames(10);
        SoundManager.ExitDungeon();
        Assert.Same(set.set[SoundsConstants.Music_Main].clips[0], manager.musicSource.clip);
        Assert.Equal(0f, manager.musicSource.time);
    }

    [Fact]
    public void Missing_group_template_falls_back_to_a_plain_one_with_a_warning()
    {
        // Without a prefab the manager makes its own template, so sounds still play and the gap
        // shows up only as a warning.
        SoundManager manager = MakeManager(MakeSet(), withTemplate: false);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("template", StringComparison.Ordinal));
        SoundManager.Play(SoundsConstants.UI_Click, Vector3.Zero);
        Assert.True(Single(ActiveGroups()).audioSource!.isPlaying);
        Assert.NotNull(manager.GroupsPool);
    }

    [Fact]
    public void Entering_zones_of_one_footsteps_id_in_a_row_announces_it_once()
    {
        SoundZoneElement wood1 = Zone("Wood1", new Vector3(0, 0, 0), SoundsConstants.Footsteps_Wood);
        SoundZoneElement wood2 = Zone("Wood2", new Vector3(10, 0, 0), SoundsConstants.Footsteps_Wood);
        SoundZoneElement snow = Zone("Snow", new Vector3(20, 0, 0), SoundsConstants.Footsteps_Snow);
        SoundZoneElement sand = Zone("Sand", new Vector3(30, 0, 0), SoundsConstants.Footsteps_Sand);
        new SceneObject("Zones").AddComponent<SoundZone>();
        var heard = new List<SoundsConstants>();
        void Listen(SoundsConstants id) => heard.Add(id);
        // The event is static and would keep this listener after the test, so the finally block
        // removes it even when an assert fails.
        SoundZone.OnFootstepsChange += Listen;
        try
        {
            var player = new SceneObject("Player") { Tag = "Player" };
            player.AddComponent<SphereCollider>().radius = 0.4f;
            var stranger = new SceneObject("Wolf");
            stranger.AddComponent<SphereCollider>().radius = 0.4f;
            // The wolf stands in the sand zone without the Player tag. No sand in the heard list
            // shows that other colliders are ignored.
            stranger.Transform.Position = sand.Transform.Position;
            // The first snow entry is not announced, wood1 announces wood, wood2 has the same id
            // and stays quiet, the next snow is announced and the last one is not. That leaves
            // wood, then snow.
            foreach (SoundZoneElement zone in new[] { snow, wood1, wood2, snow, snow })
            {
                // Moving the player clear of the zones between visits makes each one a real entry,
                // including the second snow visit in a row.
                player.Transform.Position = new Vector3(50, 0, 50);
                Frames(3);
                player.Transform.Position = zone.Transform.Position;
                Frames(3);
            }

            Assert.Equal(new[] { SoundsConstants.Footsteps_Wood, SoundsConstants.Footsteps_Snow }, heard);
        }
        finally
        {
            SoundZone.OnFootstepsChange -= Listen;
        }
    }

    [Fact]
    public void Invokers_play_their_sound_and_haptic_pattern()
    {
        MakeManager(MakeSet());
        // No id is set, so the invoker plays its default one, which must have a unit in MakeSet
        // for a group to appear.
        new SoundInvoker().Invoke();
        Assert.Single(ActiveGroups());

        new HapticInvoker { type = HapticPattern.Success }.Invoke();
        Haptics.Enabled = false;
        new HapticInvoker { type = HapticPattern.Failure }.Invoke();
        // The failure pattern was invoked with haptics switched off, so it must not be recorded.
        Assert.Equal(new[] { HapticPattern.Success }, Haptics.Played);
    }

    [Fact]
    public void Shipped_sounds_set_gives_every_id_short_clips_on_the_right_group()
    {
        var set = Assets.LoadOrThrow<SoundsSet>("audio/sounds_set");
        Assert.NotNull(set.mixer);
        Assert.True(set.mixer!.GetFloat("Music", out _));
        Assert.True(set.mixer.GetFloat("Effects", out _));
        // The loop covers the whole enum, so a new id fails here until the shipped set gives it a
        // unit with clips.
        foreach (SoundsConstants id in Enum.GetValues<SoundsConstants>())
        {
            Assert.True(set.TryGetUnit(id, out SoundsUnit unit), id + " has no unit");
            Assert.NotEmpty(unit.clips);
            bool music = id is SoundsConstants.Music_Main or SoundsConstants.Music_Dungeon;
            Assert.Equal(music ? "Music" : "Effects", unit.mixerGroup?.name);
            // Music clips may last up to 10 seconds and effects up to 1. The lower limit of 0.02
            // seconds catches clips that are practically empty.
            Assert.All(unit.clips, c => Assert.InRange(c.Length, 0.02f, music ? 10f : 1f));
        }

        Assert.Empty(Logged);
    }

    private static SoundsGroup Single(List<SoundsGroup> groups) => Assert.Single(groups);

    /// <summary>
    /// Groups waiting in the pool are inactive and so left out. The result is a copy of the moment
    /// and does not follow later frames.
    /// </summary>
    private static List<SoundsGroup> ActiveGroups()
    {
        var list = new List<SoundsGroup>();
        foreach (SoundsGroup g in SceneManager.FindComponents<SoundsGroup>(includeInactive: false))
        {
            list.Add(g);
        }

        return list;
    }

    private static SoundZoneElement Zone(string name, Vector3 at, SoundsConstants id)
    {
        var go = new SceneObject(name);
        go.Transform.Position = at;
        // The collider must be a trigger, so the player passes into the zone instead of being
        // pushed out of it.
        go.AddComponent<BoxCollider>().isTrigger = true;
        SoundZoneElement element = go.AddComponent<SoundZoneElement>();
        element.footstepsSound = id;
        return element;
    }

    private SoundsSet MakeSet()
    {
        var bank = new SoundSet
        {
            sounds =
            {
                new SoundDefinition { name = "click_a", duration = 0.1f },
                new SoundDefinition { name = "click_b", frequency = 660f, duration = 0.2f },
                new SoundDefinition { name = "knife", waveform = Waveform.Noise, duration = 0.15f },
                new SoundDefinition { name = "song", duration = 2f },
                new SoundDefinition { name = "cave", frequency = 110f, duration = 2f },
            },
        };
        // Units refer to clips and mixer groups by name, and Resolve below turns those names into
        // objects. It must come after the last unit is added, or that unit has no clips to play.
        var set = new SoundsSet { mixer = mixer, sounds = bank };
        set.set[SoundsConstants.UI_Click] = new SoundsUnit { group = "Effects", clipNames = new List<string> { "click_a", "click_b" } };
        set.set[SoundsConstants.Attack_Knife] = new SoundsUnit { group = "Effects", clipNames = new List<string> { "knife" } };
        set.set[SoundsConstants.Music_Main] = new SoundsUnit { group = "Music", clipNames = new List<string> { "song" } };
        set.set[SoundsConstants.Music_Dungeon] = new SoundsUnit { group = "Music", clipNames = new List<string> { "cave" } };
        set.Resolve();
        return set;
    }

    private static SoundManager MakeManager(SoundsSet set, string name = "Sound", bool withTemplate = true)
    {
        var go = new SceneObject(name);
        // The manager stays inactive until its set, music source and template are assigned,
        // because its start-up code needs them when it is activated.
        go.SetActive(false);
        SoundManager manager = go.AddComponent<SoundManager>();
        manager.soundsSet = set;
        var music = new SceneObject("Music");
        music.Transform.SetParent(go.Transform, worldPositionStays: false);
        AudioSource source = music.AddComponent<AudioSource>();
        // The source must not start by itself, so that a test finds it playing only because the
        // manager started it.
        source.playOnAwake = false;
        source.loop = true;
        manager.musicSource = source;
        if (withTemplate)
        {
            // ActiveGroups must not find the template, or tests that expect no group or exactly
            // one would count it as a played sound.
            var template = new SceneObject("SoundsGroup", null);
            AudioSource templateSource = template.AddComponent<AudioSource>();
            templateSource.playOnAwake = false;
            SoundsGroup group = template.AddComponent<SoundsGroup>();
            group.audioSource = templateSource;
            manager.soundsGroupPrefab = group;
        }

        go.SetActive(true);
        return manager;
    }
}
