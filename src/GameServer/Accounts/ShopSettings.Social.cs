namespace Maeul.GameServer.Accounts;

/// The friend list's limits and the mail a new account finds in its mailbox.
public sealed partial class ShopSettings
{
    /// Friends are kept from this total job level, at most this many.
    public long FriendLevel { get; set; } = 100;
    public int MaxFriends { get; set; } = 50;

    /// The welcome mail of a first sign-up; null sends none.
    public MailGift? WelcomeMail { get; set; } = new("마을에 오신 것을 환영합니다!", "모험을 시작하는 선물입니다.", Mailbox.Diamonds, 1000, 30);
}

/// A mail to send: its texts, the reward kind and amount, and how many days it can be claimed.
public sealed record MailGift(string Title, string Content, int Kind, long Amount, int Days);
