namespace Maeul.Game;

/// One persisted timed buff of the player.
public partial class buff_info
{
    public int m_id;
    /// Local time "yyyy-MM-dd HH:mm:ss".
    public string m_buff_start;
    /// Seconds.
    public int m_buff_duration;
    public int m_buff_stat_type;
    /// A fraction.
    public float m_buff_stat_amount;

    public buff_info(int id)
    {
        m_id = id;
        m_buff_start = "";
    }
}
