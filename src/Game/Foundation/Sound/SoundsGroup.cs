using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Sound;

/// <summary>
/// A pooled effect player: plays one clip of its unit at its position and goes back to its pool when the
/// clip's length has passed in scaled time (so groups stay out while the game is paused).
/// </summary>
public sealed class SoundsGroup : Behaviour, IPoolable
{
    public AudioSource? audioSource;

    /// <summary>Set on the template: play a clip of the held clips when handed out.</summary>
    public bool playOnAwake;

    /// <summary>Set on the template: go back to the pool when the clip has ended.</summary>
    public bool autoReclaim = true;

    [DontSerialize]
    public List<AudioClip> clips = new();

    /// <summary>Seconds left of the current clip.</summary>
    [DontSerialize]
    public float reclaimTimer = -1f;

    private Pool<SoundsGroup>? pool;
    private Random? random;

    public void Init(Pool<SoundsGroup> pool, AudioMixerGroup? mixerGroup, List<AudioClip> clips, Random random)
    {
        this.pool = pool;
        this.clips = clips ?? new List<AudioClip>();
        this.random = random;
        if (audioSource is not null)
        {
            audioSource.outputAudioMixerGroup = mixerGroup;
        }
    }

    public void Play()
    {
        if (clips.Count == 0)
        {
            reclaimTimer = 0f;
            return;
        }

        AudioClip clip = clips[(random ?? Application.Random).Next(clips.Count)];
        reclaimTimer = clip.Length;
        if (audioSource is not null)
        {
            audioSource.clip = clip;
            audioSource.Play();
        }
    }

    public void OnGet()
    {
        SceneObject.SetActive(true);
        if (playOnAwake)
        {
            Play();
        }
    }

    public void OnReclaim()
    {
        if (audioSource is not null && audioSource.isPlaying)
        {
            audioSource.Stop();
        }

        SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        if (audioSource is null)
        {
            audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }
    }

    protected override void Update()
    {
        if (!autoReclaim || reclaimTimer < 0f)
        {
            return;
        }

        reclaimTimer -= Time.DeltaTime;
        if (reclaimTimer <= 0f)
        {
            reclaimTimer = -1f;
            if (pool is not null)
            {
                pool.Reclaim(this);
            }
            else
            {
                OnReclaim();
            }
        }
    }
}
