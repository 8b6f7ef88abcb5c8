/*
 * Owns the game's clips and the audio sources that play them, and sets how loud and through which
 * mixer group they sound. BuildTemplate fills in the clips and groups first; Awake then claims the
 * shared instance and builds the fixed interface sources from those clips, so the order matters.
 * Other code reaches the manager through Instance, asks the Setup methods for further sources, and
 * plays them through the Sound methods. Both Sound_PlayOneShot overloads share one list of
 * sounding sources, which lowers the volume when sounds overlap. Music goes through
 * BGM_AudioSorce, which Awake does not fill and SetBGMAudio needs.
 */
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The audio manager: music and interface clips, the two mixer groups, the fixed interface sources, source
/// factories for units and effects, button sounds, damped one-shots and the music swap.
public class GM_Audio : Component
{
    /// <summary>
    /// Can be null, so callers test it or use "?." before reaching a member.
    /// </summary>
    public static GM_Audio? Instance { get => HostInstance<GM_Audio>.Value; set => HostInstance<GM_Audio>.Value = value; }

    public AudioClip? BGM_Lobby_Clip;
    public AudioClip? BGM_Dungeon_Clip;
    public AudioClip? BGM_Village_Clip;
    public AudioClip? BGM_dungeon_kingTes_Clip;
    public AudioClip? BGM_dungeon_mine_Clip;
    /// <summary>
    /// Empty until BuildTemplate fills it with four clips; index 0 holds BGM_IngameWorld_1 and
    /// index 3 holds BGM_IngameWorld_4.
    /// </summary>
    public AudioClip?[] BGM_IngameWorld_Clip = [];

    /// <summary>
    /// NewSource hands these to a source when it is created, so they must be set before Awake or
    /// any Setup method runs.
    /// </summary>
    public AudioMixerGroup? BGMOutput;
    public AudioMixerGroup? SFXOutput;

    /// <summary>
    /// SetBGMAudio does nothing while this is null or dead, so assign a source before switching
    /// music.
    /// </summary>
    public AudioSource? BGM_AudioSorce;
    public AudioSource? Button_AudioSorce;
    public AudioSource? Button_dialog_open_AudioSorce;
    public AudioSource? Button_dialog_loop_AudioSorce;
    public AudioSource? UI_gacha_AudioSorce;
    public AudioSource? UI_Reward_AudioSorce;
    public AudioSource? UI_Enhance_AudioSorce;
    public AudioSource? UI_Enhance2_AudioSorce;
    public AudioSource? FieldBoss_Warning_AudioSorce;
    public AudioSource? UI_lvup_AudioSource;
    public AudioSource? FX_OneShotAudioSorce;

    public AudioClip? Button_Open_SoundClip;
    public AudioClip? Button_Close_SoundClip;
    public AudioClip? Button_Select_SoundClip;
    public AudioClip? Button_dialog_loop_SoundClip;
    public AudioClip? Button_dialog_open_SoundClip;
    public AudioClip? UI_gacha_SoundClip;
    public AudioClip? UI_Enhance_SoundClip;
    public AudioClip? UI_Enhance2_SoundClip;
    public AudioClip? UI_Reward_SoundClip;
    public AudioClip? UI_RewardDia_SoundClip;
    public AudioClip? UI_starup_SoundClip;
    public AudioClip? UI_lvup_SoundClip;
    public AudioClip? FieldBoss_Warning_SoundClip;

    public AudioClip? hittedClip;
    public AudioClip? melee_attackClip;
    public AudioClip? continuouslySlashClip;
    public AudioClip? dropItem_gold_SoundClip;
    public AudioClip? dropItem_normalItem_SoundClip;

    /// <summary>
    /// Filled by SetupBGMAudioSoruceGroup, one array of sources per key, in the order of the clips
    /// passed in.
    /// </summary>
    public Dictionary<string, AudioSource[]> BGMSoundmap = new();
    /// <summary>
    /// Each source is listed once at most. A finished source stays here until the next one-shot
    /// call prunes it, so the list alone does not tell what is sounding now.
    /// </summary>
    public List<AudioSource> Sound_PlayOneShotList = new();
    /// <summary>
    /// How strongly each counted copy damps the next one-shot; 0 would turn the damping off.
    /// </summary>
    public float Sound_PlayOneShotValue = 0.5f;

    public const string TemplateKey = "GM_Audio";

    /// The manager's template with its clips and groups assigned, as the title scene holds it.
    public static GameObject BuildTemplate(GameHost host)
    {
        var template = GameObject.CreateTemplate("GM_Audio", host);
        var audio = template.AddComponent<GM_Audio>();
        var mixer = AudioSystem.Of(host);
        audio.BGMOutput = mixer.FindGroup(AudioSystem.Bgm);
        audio.SFXOutput = mixer.FindGroup(AudioSystem.Sfx);
        audio.BGM_Lobby_Clip = PlaceholderSounds.Make("BGM_Lobby");
        audio.BGM_Dungeon_Clip = PlaceholderSounds.Make("BGM_Dungeon");
        audio.BGM_Village_Clip = PlaceholderSounds.Make("BGM_Village");
        audio.BGM_dungeon_kingTes_Clip = PlaceholderSounds.Make("BGM_dungeon_kingTes");
        audio.BGM_dungeon_mine_Clip = PlaceholderSounds.Make("BGM_dungeon_mine");
        // Range takes a start and a count, so this gives 1, 2, 3, 4. The cast makes the array's
        // element type nullable, as the field requires.
        audio.BGM_IngameWorld_Clip = Enumerable.Range(1, 4).Select(i => (AudioClip?)PlaceholderSounds.Make($"BGM_IngameWorld_{i}")).ToArray();
        audio.Button_Open_SoundClip = PlaceholderSounds.Make("Button_Open");
        audio.Button_Close_SoundClip = PlaceholderSounds.Make("Button_Close");
        audio.Button_Select_SoundClip = PlaceholderSounds.Make("Button_Select");
        audio.Button_dialog_loop_SoundClip = PlaceholderSounds.Make("Button_dialog_loop");
        audio.Button_dialog_open_SoundClip = PlaceholderSounds.Make("Button_dialog_open");
        audio.UI_gacha_SoundClip = PlaceholderSounds.Make("UI_gacha");
        audio.UI_Enhance_SoundClip = PlaceholderSounds.Make("UI_Enhance");
        audio.UI_Enhance2_SoundClip = PlaceholderSounds.Make("UI_Enhance2");
        audio.UI_Reward_SoundClip = PlaceholderSounds.Make("UI_Reward");
        audio.UI_RewardDia_SoundClip = PlaceholderSounds.Make("UI_RewardDia");
        audio.UI_starup_SoundClip = PlaceholderSounds.Make("UI_starup");
        audio.UI_lvup_SoundClip = PlaceholderSounds.Make("UI_lvup");
        audio.FieldBoss_Warning_SoundClip = PlaceholderSounds.Make("FieldBoss_Warning");
        audio.hittedClip = PlaceholderSounds.Make("hitted");
        audio.melee_attackClip = PlaceholderSounds.Make("melee_attack");
        audio.continuouslySlashClip = PlaceholderSounds.Make("continuouslySlash");
        audio.dropItem_gold_SoundClip = PlaceholderSounds.Make("dropItem_gold");
        audio.dropItem_normalItem_SoundClip = PlaceholderSounds.Make("dropItem_normalItem");
        return template;
    }

    protected override void Awake()
    {
        // An instance that Claim refuses stops here and keeps all its source fields null; the play
        // methods that use those fields then return silently.
        if (!Host.Instances.Claim(this)) return;

        var self = GameObject;
        // This source starts out spatial, unlike the other interface sources; Sound_Play_UI sets
        // its blend to 0 before each play.
        Button_AudioSorce = SetupFXAudioSource(Button_Open_SoundClip, false, self);
        Button_dialog_open_AudioSorce = SetupFXAudioSource_2(Button_dialog_open_SoundClip, false, self);
        Button_dialog_loop_AudioSorce = SetupFXAudioSource_2(Button_dialog_loop_SoundClip, true, self);
        // Must follow the setup call, since NewSource sets every new source to volume 1.
        Button_dialog_loop_AudioSorce.Volume = 0.5f;
        FieldBoss_Warning_AudioSorce = SetupFXAudioSource_2(FieldBoss_Warning_SoundClip, false, self);
        UI_gacha_AudioSorce = SetupFXAudioSource_2(UI_gacha_SoundClip, false, self);
        UI_Enhance_AudioSorce = SetupFXAudioSource_2(UI_Enhance_SoundClip, false, self);
        UI_Enhance2_AudioSorce = SetupFXAudioSource_2(UI_Enhance2_SoundClip, false, self);
        UI_Reward_AudioSorce = SetupFXAudioSource_2(UI_Reward_SoundClip, false, self);
        // The reward clip is only a starting value: the clip overload of Sound_PlayOneShot puts
        // its own clip in before it plays.
        FX_OneShotAudioSorce = SetupFXAudioSource_2(UI_Reward_SoundClip, false, self);
        UI_lvup_AudioSource = SetupFXAudioSource_2(UI_lvup_SoundClip, false, self);
    }

    /// <summary>
    /// Adds a new AudioSource on every call, even if the object already has one, so callers should
    /// keep the result rather than call again for each sound.
    /// </summary>
    private static AudioSource NewSource(GameObject obj, AudioClip? clip, bool loop, AudioMixerGroup? output,
        float minDistance, float maxDistance, float dopplerLevel, float spatialBlend)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = 1;
        // Keeps a new source silent until someone calls Play on it.
        source.PlayOnAwake = false;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.OutputGroup = output;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.DopplerLevel = dopplerLevel;
        source.SpatialBlend = spatialBlend;
        return source;
    }

    /// A 3-D effect source on an object: units' hit, attack and skill sounds, effect objects' own sound.
    public AudioSource SetupFXAudioSource(AudioClip? clip, bool isloop, GameObject Setobj)
    {
        // Range 0 to 10, doppler 1 and full spatial blend, so the sound depends on where the
        // object is.
        var source = NewSource(Setobj, clip, isloop, SFXOutput, 0, 10, 1, 1);
        source.Spread = 0;
        return source;
    }

    /// <summary>
    /// The flat counterpart of SetupFXAudioSource: blend and doppler are 0, so the object's
    /// position does not affect the sound. Used for the interface sources.
    /// </summary>
    public AudioSource SetupFXAudioSource_2(AudioClip? clip, bool isloop, GameObject Setobj)
        => NewSource(Setobj, clip, isloop, SFXOutput, 0, 10, 0, 0);

    /// <summary>
    /// Puts the source on the manager's own object and does not store it; the caller has to keep
    /// the returned source to control it.
    /// </summary>
    public AudioSource SetupBGMAudioSoruce(AudioClip? clip, bool isloop)
        => NewSource(GameObject, clip, isloop, BGMOutput, 0, 30, 0, 0);

    /// One music source per clip, filed under the key; a key already filed keeps its sources.
    public AudioSource[] SetupBGMAudioSoruceGroup(AudioClip?[] clip, string keyValue, bool isloop)
    {
        // The clips and the loop flag passed with a known key are ignored, so different music
        // needs a different key.
        if (BGMSoundmap.TryGetValue(keyValue, out var existing)) return existing;
        // ToArray creates the sources once, right here; a bare Select would add new components
        // each time it was enumerated.
        var sources = clip.Select(c => NewSource(GameObject, c, isloop, BGMOutput, 0, 30, 0, 0)).ToArray();
        BGMSoundmap[keyValue] = sources;
        return sources;
    }

    /// A placed one-shot: plays at once and is removed after the clip's length, a looping one too.
    public AudioSource OneShotPlaySFX(AudioClip? clip, bool isloop, GameObject Setobj)
    {
        var source = NewSource(Setobj, clip, isloop, SFXOutput, 4.5f, 30, 1, 0);
        source.Play();
        // The timer runs on the manager, not on Setobj. A null clip has no length to wait for, so
        // no removal is scheduled.
        if (clip is not null) StartRoutine(RemoveLater(source, clip.Length));
        return source;
    }

    private static System.Collections.IEnumerator RemoveLater(AudioSource source, float seconds)
    {
        // Real time, so the removal also comes due while game time is paused or slowed.
        yield return new WaitForSecondsRealtime(seconds);
        // Removes only the audio source; the object that carried it stays.
        Destroy(source);
    }

    /// <summary>
    /// Plays the source's current clip from the start through the effects group. A null or
    /// destroyed source is skipped, so callers need not test it.
    /// </summary>
    public void Sound_Play(AudioSource? m_source, bool ispichrnd)
    {
        if (m_source is null || !m_source.IsAlive()) return;
        // Draws a pitch within a tenth of normal so repeated sounds differ a little; without the
        // flag the source's pitch is left as it is.
        if (ispichrnd) m_source.Pitch = Host.Random.Range(0.9f, 1.1f);
        m_source.OutputGroup = SFXOutput;
        m_source.Play();
    }

    /// <summary>
    /// Every button shares one source, so a new click swaps the clip and replaces a click that is
    /// still sounding. A value outside the enum keeps the clip used last.
    /// </summary>
    public void Sound_Play_UI(Btn_clip_Type m_BtnType)
    {
        if (Button_AudioSorce is null || !Button_AudioSorce.IsAlive()) return;
        var clip = m_BtnType switch
        {
            Btn_clip_Type.Button_Open_SoundClip => Button_Open_SoundClip,
            Btn_clip_Type.Button_Close_SoundClip => Button_Close_SoundClip,
            Btn_clip_Type.Button_Select_SoundClip => Button_Select_SoundClip,
            _ => Button_AudioSorce.Clip,
        };
        Button_AudioSorce.Clip = clip;
        Button_AudioSorce.OutputGroup = SFXOutput;
        // Turns off the spatial blend the source was created with, so clicks sound the same
        // wherever the listener is.
        Button_AudioSorce.SpatialBlend = 0;
        Button_AudioSorce.Play();
    }

    /// A damped one-shot of the source's own clip: each copy of the same name still sounding lowers it.
    public void Sound_PlayOneShot(AudioSource? m_source, float volume)
    {
        if (m_source is null || !m_source.IsAlive()) return;
        // Must run before the count below, or sources that have already finished would lower this
        // sound too.
        PruneOneShots();
        var name = m_source.GameObject.Name;
        // Matches by object name, so separate units of the same name count together. The source
        // itself is counted if it is still playing.
        var n = Sound_PlayOneShotList.Count(s => s.GameObject.Name == name);
        m_source.OutputGroup = SFXOutput;
        m_source.MaxDistance = 10;
        // With volume 1 and damping 0.5, no copies give 1 / 1 = 1, one gives 1 / 1.5 = 0.67 and
        // two give 1 / 2 = 0.5. Without copies any positive volume gives 1, so the argument sets
        // how well a sound resists damping, not its loudness. It must be above 0, since 0 without
        // copies divides 0 by 0.
        m_source.Volume = volume / (Sound_PlayOneShotValue * n + volume);
        m_source.PlayOneShot(m_source.Clip);
        // Listed once however often it plays, so the count is of sources, not of plays.
        if (!Sound_PlayOneShotList.Contains(m_source)) Sound_PlayOneShotList.Add(m_source);
    }

    /// A damped one-shot of a clip through the shared one-shot source. Only the shared source's own entry
    /// counts as a copy still sounding, since the list cannot tell which clip it is playing.
    public void Sound_PlayOneShot(AudioClip? m_source, float volume)
    {
        var shared = FX_OneShotAudioSorce;
        if (m_source is null || shared is null || !shared.IsAlive()) return;
        PruneOneShots();
        // Either 0 or 1, because the shared source is listed once at most. With volume 1 the
        // result is therefore 1 when it is idle and 0.67 when it is still playing.
        var n = Sound_PlayOneShotList.Count(s => ReferenceEquals(s, shared));
        shared.Clip = m_source;
        shared.OutputGroup = SFXOutput;
        shared.Volume = volume / (Sound_PlayOneShotValue * n + volume);
        shared.PlayOneShot(m_source);
        if (!Sound_PlayOneShotList.Contains(shared)) Sound_PlayOneShotList.Add(shared);
    }

    /// <summary>
    /// Drops sources that are destroyed, inactive or finished. The destroyed ones go first, so the
    /// second pass reads GameObject and IsPlaying only on live ones.
    /// </summary>
    private void PruneOneShots()
    {
        Sound_PlayOneShotList.RemoveAll(s => !s.IsAlive());
        Sound_PlayOneShotList.RemoveAll(s => !s.GameObject.ActiveInHierarchy || !s.IsPlaying);
    }

    /// Switches the music; the same clip goes on without a restart.
    public void SetBGMAudio(AudioClip? clip)
    {
        var bgm = BGM_AudioSorce;
        if (bgm is null || !bgm.IsAlive()) return;
        // Compares the clip object, not its name, and does not look at whether the source is
        // playing.
        if (ReferenceEquals(bgm.Clip, clip)) return;
        bgm.Stop();
        bgm.Clip = clip;
        bgm.Play();
    }
}
