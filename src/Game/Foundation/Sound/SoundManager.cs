/*
 * Plays effects and music for callers that know only a sound id. The static methods forward to the
 * current instance and do nothing when there is none. An effect takes a SoundsGroup from the pool,
 * gives it the clips SoundsSet resolved for the id, and starts it; the group later returns itself
 * to the pool. Music skips the pool and replaces the clip on the one music source. Awake must run
 * first, because it sets the instance and builds the pool.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Sound;

/// <summary>
/// The one way to play a sound: by id, at a position (the main camera's by default). Effects play from
/// pooled <see cref="SoundsGroup"/> objects kept under the manager; the music source plays the base or the
/// dungeon track. The newest manager wins.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public SoundsGroup? soundsGroupPrefab;
    public SoundsSet? soundsSet;
    public AudioSource? musicSource;
    public SoundsConstants baseMusic = SoundsConstants.Music_Main;
    public SoundsConstants dungeonMusic = SoundsConstants.Music_Dungeon;

    private Pool<SoundsGroup>? groupsPool;

    /// <summary>
    /// The static instance would otherwise outlive an engine reset and point at a manager from the
    /// previous run.
    /// </summary>
    static SoundManager() => EngineLoop.Resetting += () => instance = null;

    /// <summary>The active manager.</summary>
    public static SoundManager? instance { get; private set; }

    /// <summary>The pool of effect players (null before the manager woke).</summary>
    public Pool<SoundsGroup>? GroupsPool => groupsPool;

    /// <summary>Plays at the main camera, or at the world origin when there is none.</summary>
    public static void Play(SoundsConstants key)
    {
        Camera? camera = Camera.Main;
        Play(key, camera is null ? Vector3.Zero : camera.Transform.Position);
    }

    public static void Play(SoundsConstants key, Vector3 position)
    {
        SoundManager? manager = instance;
        if (!EngineObject.IsNull(manager))
        {
            manager.PlaySound(key, position);
        }
    }

    public static void EnterDungeon()
    {
        SoundManager? manager = instance;
        if (!EngineObject.IsNull(manager))
        {
            manager.PlayMusic(manager.dungeonMusic);
        }
    }

    public static void ExitDungeon()
    {
        SoundManager? manager = instance;
        if (!EngineObject.IsNull(manager))
        {
            manager.PlayMusic(manager.baseMusic);
        }
    }

    public void PlaySound(SoundsConstants key, Vector3 position)
    {
        // An id without an entry stays silent. An entry with no clips passes this check; its group
        // then sets its timer to 0 and is reclaimed on a later Update.
        if (groupsPool is null || soundsSet is null || !soundsSet.TryGetUnit(key, out SoundsUnit unit))
        {
            return;
        }

        SoundsGroup group = groupsPool.Get(position, Quaternion.Identity, Transform);
        // Init must precede Play, which picks from the clips given here and sets the reclaim timer
        // from the chosen clip's length.
        group.Init(groupsPool, unit.mixerGroup, unit.clips, Application.Random);
        group.Play();
    }

    protected override void Awake()
    {
        SoundManager? older = instance;
        // Replaced before the older manager is destroyed, so that the older one's OnDestroy no
        // longer matches and leaves the new instance in place.
        instance = this;
        if (!EngineObject.IsNull(older) && older != this)
        {
            // When both managers sit on one scene object only the older component goes; destroying
            // the object would take this manager too.
            EngineObject.Destroy(older.SceneObject == SceneObject ? older : older.SceneObject);
        }

        if (soundsSet is null)
        {
            Log.Warning("SoundManager: no sounds set; every sound is silent", this);
        }

        SoundsGroup? template = soundsGroupPrefab;
        if (EngineObject.IsNull(template))
        {
            Log.Warning("SoundManager: no sounds group template; using a plain one", this);
            template = MakeTemplate();
        }

        groupsPool = new Pool<SoundsGroup>(template);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void PlayMusic(SoundsConstants key)
    {
        // A track that can't be resolved leaves the current music playing.
        if (musicSource is null || soundsSet is null || !soundsSet.TryGetUnit(key, out SoundsUnit unit) || unit.clips is null || unit.clips.Count == 0)
        {
            return;
        }

        musicSource.outputAudioMixerGroup = unit.mixerGroup;
        // Music uses the first clip, whereas effects pick one at random.
        musicSource.clip = unit.clips[0];
        musicSource.Play();
    }

    private SoundsGroup MakeTemplate()
    {
        var obj = new SceneObject("SoundsGroup");
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        obj.SetActive(false);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        SoundsGroup group = obj.AddComponent<SoundsGroup>();
        group.audioSource = source;
        return group;
    }
}
