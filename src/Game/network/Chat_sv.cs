/*
 * Connects the player to chat, sends typed lines and notices, and shows what arrives. Enabling the
 * panel starts initIE, which after a delay swaps in a new client; Update services that client, and
 * its callbacks subscribe, reconnect or pass parsed lines to insert_chat. Typed text goes through
 * the checks in Input_OnEndEdit, then send and BuildLine; sending draws no line in the panel
 * itself. The block list lives in the preferences, with a copy in list_ban_player that incoming
 * lines are checked against.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The chat panel at the bottom of the game screen and the listener of its chat client. Lines are eight fields,
/// each followed by "|": account id, nickname, rank, text, kingdom index, kingdom name, whisper target, kind.
/// Receivers show the nickname the service bound to the sender's account, never the one the line claims.
public class Chat_sv : Component, IChatListener
{
    public const string AllChannel = "all";
    public const string ChatRegion = "ASIA";
    public const int HistoryLength = 10;
    public const float SetUpDelaySeconds = 2;
    public const float ScrollDelaySeconds = 0.05f;
    public const int PoolSize = 30;

    public const string BanKey = "ban_player";
    public const string BanDefault = "Vuzid";
    public const string BgColorKey = "Option_bgcolor";
    public const string FontSizeKey = "Option_fontsize";
    public const string ItemNotiKey = "Option_itemnoti";

    public const string BannedText = "채팅 제한 상태입니다.";
    public const string WaitText = "잠시 후 입력해주세요.";
    public const string AbuseText = "부적절한 언행은 계정 차단 사유입니다.";
    public const string BanViewFormat = "[{0}]의 채팅을 차단합니다.";

    public static Chat_sv? instance { get => HostInstance<Chat_sv>.Value; set => HostInstance<Chat_sv>.Value = value; }

    public InputField? inputField;
    public GameObject? scroll_view;
    public GameObject? ban_view;
    public List<string> list_ban_player = new();
    public ChatClient? chatClient;
    public Image? icon_gubun;
    public Image? bg;
    /// <summary>
    /// Shared by OnEnable and OnDisconnected, which both restart the set-up through this one
    /// handle.
    /// </summary>
    public Routine? initCO;
    public Routine? ScrollbarCo;
    /// The line template; set by the panel's builder before the panel is switched on.
    public GameObject? chatslot;
    public Transform? chat_tf;
    /// <summary>
    /// The lines insert_chat has shown, kept so that delete_chat can remove them.
    /// </summary>
    public List<GameObject> list_chatobj = new();
    /// <summary>
    /// False until ScrollbarIE has placed the bar for the first time; scroll_ie leaves the bar
    /// alone before that.
    /// </summary>
    public bool isScrollbarLoad;
    public string ban_nick = "";
    public Scrollbar? v;
    /// <summary>
    /// Slot 0 is the common channel; slot 1 exists only if the player had a kingdom at the last
    /// set-up, so check the length before reading it.
    /// </summary>
    public string[] currentChannelName = [AllChannel];
    /// <summary>
    /// The name that send whispers to. While it is empty, change_chat_gubun skips the whisper kind.
    /// The parameter of the same name in insert_chat hides this field.
    /// </summary>
    public string whisper_nick = "";
    public chat_gubun current_chat_gubun = chat_gubun.all;

    // Set while an old client is closed on purpose, so its disconnection does not start another set-up.
    private bool _closing;

    protected override void Awake()
    {
        Host.Instances.Set(this);

        scroll_view = Transform.Find("Scroll View")?.GameObject;
        ban_view = Transform.Find("ban")?.GameObject;
        icon_gubun = Transform.Find("InputField/chat_gubun")?.GameObject.GetComponent<Image>();
        bg = Transform.Find("bg")?.GameObject.GetComponent<Image>();
        chat_tf = Transform.Find("Scroll View/Viewport/Content");
        v = Transform.Find("Scroll View/Scrollbar Vertical")?.GameObject.GetComponent<Scrollbar>();
        // A field assigned beforehand is kept; the child is looked up only when there is none.
        inputField ??= Transform.Find("InputField")?.GameObject.GetComponent<InputField>();
        inputField?.OnEndEdit.AddListener(Input_OnEndEdit);

        ban_view?.SetActive(false);
        load_ban_player();
        // The pool is created here and nowhere else in the class, and insert_chat later asks for
        // it by the template's name. A template set after this point would have no pool from here.
        if (chatslot is not null && objectPooler_static.Instance is { } pool)
            pool.AddPool(PoolSize, true, chatslot, chat_tf, objectPooler_static.OverlayOwner);
    }

    /// <summary>
    /// Each time the panel is switched on, a fresh connection is scheduled, the send gate is opened
    /// again and the stored background opacity is applied.
    /// </summary>
    protected override void OnEnable()
    {
        RestartRoutine(ref initCO, initIE());
        init();
        change_bgcolor();
    }

    protected override void Start() => ScrollbarCo = StartRoutine(ScrollbarIE());

    protected override void Update() => chatClient?.Service();

    /// <summary>
    /// Hiding the panel only changes the online status; the client is kept until the next set-up or
    /// the panel's destruction.
    /// </summary>
    protected override void OnDisable() => chatClient?.SetOnlineStatus(0);

    protected override void OnDestroy()
    {
        // Close comes first because it raises _closing, which stops a disconnection reported
        // during the call from starting a set-up routine on an object being destroyed.
        Close(chatClient);
        chatClient = null;
        Host.Instances.ClearIf(this);
    }

    public IEnumerator initIE()
    {
        // The wait also spaces out reconnects, since OnDisconnected comes through here: a dropped
        // connection is tried again after two seconds at the earliest.
        yield return new WaitForSeconds(SetUpDelaySeconds);
        // The replaced client would never be serviced again; closing it frees its place on the service.
        var previous = chatClient;
        chatClient = null;
        Close(previous);

        // The old client is already gone here, so without a transport chatClient stays null, and
        // sends and notices are dropped until the panel is enabled again.
        if (NetworkServices.Transports is not { } transports)
        {
            Debug.LogWarning("No chat service to connect to.");
            yield break;
        }
        var setting = GameSetting.Instance;
        var guild = DB.Instance?.MyGuild.idx ?? 0;
        // A kingdom index of 0 means no kingdom. Index 7 gives the channels "all" and "7".
        currentChannelName = guild != 0 ? [AllChannel, guild.ToString(CultureInfo.InvariantCulture)] : [AllChannel];

        var client = new ChatClient(this, transports) { Region = ChatRegion };
        // The service binds the connection to the account's nickname only after checking the account and device.
        client.AuthValues.AddAuthParameter("id", setting?.user_id ?? "");
        client.AuthValues.AddAuthParameter("pid", SV.instance?.DeviceId ?? setting?.pid ?? "");
        // Set before Connect, because OnConnected subscribes through this field and would do
        // nothing if it were still null.
        chatClient = client;
        client.Connect(NetworkServices.ChatAppId, SV.AppVersion.ToString(CultureInfo.InvariantCulture), setting?.user_nickname ?? "");
        Debug.Log("채팅 연결 시작");
        yield return null;
    }

    private void Close(ChatClient? client)
    {
        if (client is null || client.State == ChatState.Disconnected) return;
        _closing = true;
        // The flag is lowered even if Disconnect throws; left raised, it would suppress the
        // reconnect after every later drop.
        try { client.Disconnect(); }
        finally { _closing = false; }
    }

    // ---- sending ----

    public void Input_OnEndEdit(string text)
    {
        // The input field's own text wins over the event's argument. The checks below run in
        // order, and the first that fails shows its message and returns, leaving the typed text in
        // the field for another try.
        var typed = inputField?.Text ?? text;
        var setting = GameSetting.Instance;
        var db = DB.Instance;
        if (setting is null || db is null) return;

        // A negative value marks the account as barred from chatting.
        if (db.singo < 0)
        {
            Toast(BannedText);
            return;
        }
        if (!setting.ischat)
        {
            Toast(WaitText);
            return;
        }
        if (setting.abuse(typed))
        {
            Toast(AbuseText);
            return;
        }
        // From here on the returned text is used, not the typed one. An empty result ends the send
        // without a message.
        var t = GameSetting.nickabuse(typed);
        if (t.Length == 0) return;

        send(t);

        // The delay still running is stopped before its handle is overwritten; otherwise nothing
        // could stop it any more.
        if (setting.delaychat_ie is { } running) StopRoutine(running);
        setting.delaychat_ie = StartRoutine(setting.delaychat());

        // The player's unit speaks the text only for kinds that are not private, so whispers and
        // kingdom chat do not appear above it.
        if (IngameManager.instance.IsAlive() && current_chat_gubun is not (chat_gubun.whisper or chat_gubun.guild)
            && IngameManager.instance!.m_PlayerObj is { } player && player.IsAlive())
            player.GetComponent<UnitBase>()?.On_Chat_Message(setting.user_nickname ?? "", t);

        if (db.tuto == (int)tutoNum.chat) SV.instance?.service("tutoup", tutoNum.lvup_50);

        if (inputField is not null) inputField.Text = "";
    }

    /// <summary>
    /// Routes the line by the current kind: the common channel, the whisper target or the kingdom
    /// channel. A kind without a case here publishes nothing, and so does a client that cannot chat
    /// yet.
    /// </summary>
    public void send(string tmp)
    {
        var line = BuildLine(tmp, current_chat_gubun);
        if (chatClient is not { CanChat: true } client) return;
        switch (current_chat_gubun)
        {
            case chat_gubun.all:
                client.PublishMessage(currentChannelName[0], line);
                break;
            case chat_gubun.whisper:
                client.SendPrivateMessage(whisper_nick, line);
                break;
            case chat_gubun.guild:
                // The kingdom channel is picked at set-up; a kingdom joined since has none until the next one.
                if (currentChannelName.Length > 1) client.PublishMessage(currentChannelName[1], line);
                else Debug.LogWarning("No kingdom channel yet.");
                break;
        }
    }

    public void noti(string tmp)
    {
        // The setting is on by default and stops this client from sending item notices; notices
        // from others are still shown. noti_yellow does not consult it.
        if (Host.Preferences.GetInt(ItemNotiKey, 1) == 0)
        {
            Debug.Log("아이템노티 차단됨");
            return;
        }
        Publish(BuildLine(tmp, chat_gubun.noti));
    }

    public virtual void noti_yellow(string tmp) => Publish(BuildLine(tmp, chat_gubun.noti_yellow));

    /// <summary>
    /// Notices go to the common channel whatever kind the player has selected, and are dropped, not
    /// queued, while the client cannot chat.
    /// </summary>
    private void Publish(string line)
    {
        if (chatClient is { CanChat: true } client) client.PublishMessage(AllChannel, line);
    }

    /// The eight fields, each followed by "|". A "|" inside a field would shift the fields after it, so it goes.
    public string BuildLine(string tmp, chat_gubun kind)
    {
        // With nickname Ann, text "hi|there", kingdom 7 named Oak and whisper target Bo, the line
        // is the account id followed by "|Ann|0|hithere|7|Oak|Bo|", the kind's number and a last
        // "|". ParseLine reads by these positions, so a new field belongs at the end.
        var setting = GameSetting.Instance;
        var guild = DB.Instance?.MyGuild;
        var line = new StringBuilder();
        Field(line, setting?.public_id);
        Field(line, setting?.user_nickname);
        Field(line, "0");
        Field(line, tmp);
        Field(line, (guild?.idx ?? 0).ToString(CultureInfo.InvariantCulture));
        Field(line, guild?.guildname);
        Field(line, whisper_nick);
        Field(line, ((int)kind).ToString(CultureInfo.InvariantCulture));
        return line.ToString();
    }

    /// <summary>
    /// A null value still writes its separator, so the fields after it keep their places.
    /// </summary>
    private static void Field(StringBuilder line, string? value)
        => line.Append((value ?? "").Replace("|", "", StringComparison.Ordinal)).Append('|');

    // ---- receiving ----

    void IChatListener.OnConnected() => chatClient?.Subscribe(currentChannelName, HistoryLength);

    void IChatListener.OnDisconnected()
    {
        // Only an unplanned drop gets past this check; it goes back through the full set-up with a
        // new client.
        if (_closing) return;
        RestartRoutine(ref initCO, initIE());
    }

    void IChatListener.OnChatStateChange(ChatState state) => Debug.Log(state.ToString());

    void IChatListener.DebugReturn(int level, string message)
    {
        if (level == 1) Debug.LogError(message);
        else if (level == 2) Debug.LogWarning(message);
        else Debug.Log(message);
    }

    void IChatListener.OnGetMessages(string channelName, string[] senders, object[] messages)
    {
        for (var i = 0; i < messages.Length; i++)
        {
            // An unreadable message is skipped alone; the rest of the batch is still shown.
            if (ParseLine(messages[i]) is not { } p) continue;
            var sender = i < senders.Length ? senders[i] : p.Nick;
            insert_chat(0, sender, p.Rank, p.Text, p.GuildIdx, p.GuildName, p.Whisper, p.Kind);
        }
    }

    /// <summary>
    /// The kind is forced to whisper whatever the line says. For sender "Ann" and channel "Ann:Bo"
    /// the target is "Bo", the text after the colon; a channel name without that prefix falls back
    /// on the line's whisper field.
    /// </summary>
    void IChatListener.OnPrivateMessage(string sender, object message, string channelName)
    {
        if (ParseLine(message) is not { } p) return;
        // The service names the real target in "sender:target"; the line's own field could say anything.
        var target = channelName.StartsWith(sender + ":", StringComparison.Ordinal) ? channelName[(sender.Length + 1)..] : p.Whisper;
        insert_chat(0, sender, p.Rank, p.Text, p.GuildIdx, p.GuildName, target, chat_gubun.whisper);
    }

    public readonly record struct ParsedLine(string Nick, string Rank, string Text, int GuildIdx, string GuildName,
        string Whisper, chat_gubun Kind);

    /// Fewer than three parts is no line. A shorter line (another client's bug) still shows what it has: missing
    /// texts are empty and a missing or unreadable number is 0.
    public static ParsedLine? ParseLine(object? message)
    {
        // The final "|" of a full line yields a ninth, empty part that is not read. "x|Ann|0" has
        // three parts and passes, with empty text, kingdom 0 and kind 0. Numbers may carry a sign,
        // but spaces or an overflow give 0, and the kind is cast without checking that the enum
        // defines it.
        var parts = (message?.ToString() ?? "").Split('|');
        if (parts.Length < 3) return null;
        string Part(int i) => i < parts.Length ? parts[i] : "";
        int Number(int i) => int.TryParse(Part(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return new ParsedLine(Part(1), Part(2), Part(3), Number(4), Part(5), Part(6), (chat_gubun)Number(7));
    }

    public void insert_chat(int _idx, string _nick, string _rank, string _cont, int _guildidx, string guildname,
        string whisper_nick, chat_gubun gubun)
    {
        // Started first, but it waits before moving the bar, so the new line is in place by then.
        // It runs for blocked senders too.
        StartRoutine(scroll_ie());
        // Blocking compares the exact nickname, so a player who is renamed is no longer matched.
        if (list_ban_player.Contains(_nick))
        {
            Debug.Log("차단된 유저임");
            return;
        }
        if (chatslot is null || objectPooler_static.Instance?.GetPooledObject(chatslot.Name) is not { } line) return;
        line.Transform.SetParent(chat_tf, false);
        var slot = line.GetComponent<chatslot>();
        line.SetActive(true);
        slot?.txt_chat(_idx, _nick, _rank, _cont, _guildidx, guildname, whisper_nick, gubun);
        // A pooled line may still hold its old place among the children; moving it last puts the
        // newest message at the end.
        line.Transform.SetAsLastSibling();
        list_chatobj.Add(line);
    }

    // ---- kinds ----

    public void change_chat_gubun()
    {
        // Steps through all, whisper, kingdom and back to all, leaving out whisper without a
        // target and kingdom without membership. With a kingdom but no target, it alternates
        // between all and kingdom; with neither, all stays selected. The order of the cases
        // matters, as whisper is tried before kingdom.
        var inGuild = (DB.Instance?.MyGuild.idx ?? 0) != 0;
        switch (current_chat_gubun)
        {
            case chat_gubun.all when whisper_nick.Length > 0:
                SetKind(chat_gubun.whisper, 1);
                break;
            case chat_gubun.all when inGuild:
            case chat_gubun.whisper when inGuild:
                SetKind(chat_gubun.guild, 2);
                break;
            case chat_gubun.whisper:
            case chat_gubun.guild:
                SetKind(chat_gubun.all, 0);
                break;
        }
    }

    /// <summary>
    /// Does not check whisper_nick, so the caller must set the target first.
    /// </summary>
    public void change_chat_gubun_whisper()
    {
        SetKind(chat_gubun.whisper, 1);
        inputField?.ActivateInputField();
    }

    private void SetKind(chat_gubun kind, int icon)
    {
        current_chat_gubun = kind;
        // A missing icon leaves the old picture, but the kind has already changed.
        if (icon_gubun is not null && Icons.Instance?.chat_icon is { } icons && icon < icons.Length)
            icon_gubun.Sprite = icons[icon];
    }

    // ---- view ----

    public void init()
    {
        SetScroll(0);
        if (GameSetting.Instance is { } setting) setting.ischat = true;
    }

    public void change_bgcolor()
    {
        if (bg is not null) bg.Color = new Color(0, 0, 0, Host.Preferences.GetFloat(BgColorKey, 0.5f));
    }

    public void scroll() => StartRoutine(scroll_ie());

    private IEnumerator scroll_ie()
    {
        yield return new WaitForSeconds(ScrollDelaySeconds);
        if (isScrollbarLoad) SetScroll(0);
    }

    /// <summary>
    /// Waits a frame, puts the bar at 1, and only then lets scroll_ie move it to 0 for new lines.
    /// </summary>
    private IEnumerator ScrollbarIE()
    {
        yield return null;
        SetScroll(1);
        isScrollbarLoad = true;
    }

    private void SetScroll(float position)
    {
        if (v is not null) v.Value = position;
    }

    // ---- block list ----

    public void open_popup_ban(string nick)
    {
        // Players cannot block themselves.
        if (nick == GameSetting.Instance?.user_nickname) return;
        scroll_view?.SetActive(false);
        ban_view?.SetActive(true);
        if (ban_view?.Transform.Find("txt")?.GameObject.GetComponent<Text>() is { } txt)
            txt.Value = string.Format(CultureInfo.InvariantCulture, BanViewFormat, RichText.Escape(nick));
        // Keeps the unescaped name, because that is the form insert_chat compares with.
        ban_nick = nick;
    }

    /// <summary>
    /// Saving must come before loading, as the list in memory is rebuilt from the preferences. The
    /// whole panel is then emptied, not just the blocked player's lines.
    /// </summary>
    public void onbtn_ban()
    {
        close_popup_ban();
        save_ban_player(ban_nick);
        load_ban_player();
        delete_chat();
        if (DB.Instance is { } db) db.Chat_idx = 0;
    }

    public void close_popup_ban()
    {
        SetScroll(0);
        scroll_view?.SetActive(true);
        ban_view?.SetActive(false);
    }

    /// <summary>
    /// Resets only the stored list; the copy in memory changes at the next load_ban_player.
    /// </summary>
    public void init_ban_player() => Host.Preferences.SetString(BanKey, BanDefault);

    public void load_ban_player()
    {
        list_ban_player.Clear();
        list_ban_player.AddRange(Host.Preferences.GetString(BanKey, BanDefault).Split('|'));
    }

    /// <summary>
    /// Appends to the stored text, or to the default if nothing is stored, so the default entry
    /// stays at the front. A name saved twice appears twice, which does not change the lookup.
    /// </summary>
    public void save_ban_player(string nick)
        => Host.Preferences.SetString(BanKey, Host.Preferences.GetString(BanKey, BanDefault) + "|" + nick);

    public void delete_chat()
    {
        foreach (var line in list_chatobj) Destroy(line);
        list_chatobj.Clear();
    }

    /// <summary>
    /// Without a Language instance, or when it returns null, the Korean source text is shown as it
    /// is.
    /// </summary>
    public static string Tr(string text) => Language.Instance?.getText(text) ?? text;

    private static void Toast(string text) => StaticCanvas.toast(Tr(text), true, true);
}
