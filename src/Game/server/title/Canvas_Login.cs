using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The title canvas: lobby music, the player's own model in the look stored on the device and, from the third
/// registered start on this device, the four top players with their looks, titles and nicknames.
public class Canvas_Login : Component
{
    public const int RankerWaits = 10;
    public const float RankerWaitSeconds = 0.1f;
    public const float FirstRankerDelay = 0.7f;
    public const float NextRankerDelay = 0.2f;

    public static Canvas_Login? instance { get => HostInstance<Canvas_Login>.Value; set => HostInstance<Canvas_Login>.Value = value; }

    public Transform? m_modelTrans;
    public Transform?[] mainrankTrans = new Transform?[SV.MainrankerCount];
    public string[] mainranker_title = ["클리어 1위", "퀘스트 1위", "왕의시험 1위", "후원 1위"];

    protected override void Awake()
    {
        Host.Instances.Set(this);
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
    }

    protected override void Start() => StartRoutine(LoadCharactermodel());

    public IEnumerator LoadCharactermodel()
    {
        SetLoading(true);
        yield return new WaitForSeconds(1f);

        if (GM_Audio.Instance is { } audio)
        {
            audio.BGM_AudioSorce = audio.SetupBGMAudioSoruce(audio.BGM_Lobby_Clip, true);
            audio.BGM_AudioSorce.Play();
        }

        var setting = GameSetting.Instance!;
        yield return setting.LoadCustomData();
        if (setting.m_modelPrefab is { } template)
        {
            // Made under its holder at once, so it never shows at the world's origin while it is dressed.
            var model = GameObject.Instantiate(template, m_modelTrans);
            yield return setting.initModel(setting.m_CustomData, model, false);
            if (model.IsAlive())
            {
                setting.m_model = model.GetComponent<SpriteList>();
                Place(model, m_modelTrans);
            }
        }
        else Debug.LogWarning("No character model template: the title shows no model.");

        for (var waits = 0; waits < RankerWaits && setting.mainranker_CustomData.Count != SV.MainrankerCount; waits++)
            yield return new WaitForSeconds(RankerWaitSeconds);

        SetLoading(false);
        if (Host.Preferences.GetInt(SV.FirstKey, 0) > 2) StartRoutine(draw_mainranker());
    }

    /// Fills and shows the ranker slots one after another; the first slot whose look has not arrived ends it.
    public IEnumerator draw_mainranker()
    {
        yield return new WaitForSeconds(FirstRankerDelay);
        var setting = GameSetting.Instance!;
        for (var i = 0; i < mainrankTrans.Length; i++)
        {
            if (i >= setting.mainranker_CustomData.Count) yield break;
            if (mainrankTrans[i] is not { } slot) continue;
            if (setting.m_modelPrefab is not null) Place(setting.CreateModel(setting.mainranker_CustomData[i], false), slot);
            var title = Language.Instance?.getText(mainranker_title[i]) ?? mainranker_title[i];
            if (slot.Find("title/Text")?.GameObject.GetComponent<Text>() is { } text)
                // Another player's name: its text is shown as written, never as markup.
                text.Value = string.Format("{0}\n{1}", title, RichText.Escape(setting.mainranker_info[i].nickname));
            slot.GameObject.SetActive(true);
            yield return new WaitForSeconds(NextRankerDelay);
        }
    }

    public void close_mainranker()
    {
        foreach (var slot in mainrankTrans) slot?.GameObject.SetActive(false);
    }

    private static void Place(GameObject model, Transform? holder)
    {
        model.Transform.SetParent(holder, worldPositionStays: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
    }

    private static void SetLoading(bool on) => StaticCanvas.Instance?.Panel_Loading?.SetActive(on);
}
