namespace LongJab.Engine;

/// <summary>Sound for the engine showcases: the music loop, and a scene that plays every effect in turn to listen to them.</summary>
public static class ShowcaseSound
{
    /// <summary>Adds a "Music" object to the scene playing the music loop; returns its source.</summary>
    public static AudioSource Add(Scene scene, float volume = 0.6f)
    {
        var source = scene.CreateObject("Music").AddComponent<AudioSource>();
        source.clip = SoundLibrary.Shared.Get("music");
        source.loop = true;
        source.volume = volume;
        source.ignorePause = true;
        source.Play();
        return source;
    }

    /// <summary>The music quietly under every effect the sound library knows, one every 1.2 seconds, in name order, round and round.</summary>
    [NamedScene("Sounds")]
    public static void Build(Scene scene)
    {
        Add(scene, 0.35f);
        scene.CreateObject("Effects").AddComponent<EffectCycler>();
    }

    private sealed class EffectCycler : Behaviour
    {
        private readonly List<AudioClip> _clips = new();
        private AudioSource _source = null!;
        private float _next = 0.5f;
        private int _index;

        protected override void Awake()
        {
            _source = GameObject.AddComponent<AudioSource>();
            foreach (var name in SoundLibrary.Shared.KnownNames())
            {
                var clip = SoundLibrary.Shared.Get(name);
                if (!SoundLibrary.Shared.RecipeOf(name).loop) _clips.Add(clip);
            }
        }

        protected override void Update()
        {
            _next -= Scene.Clock.UnscaledDeltaTime;
            if (_next > 0 || _clips.Count == 0) return;
            _next += 1.2f;
            _source.PlayOneShot(_clips[_index]);
            _index = (_index + 1) % _clips.Count;
        }
    }
}
