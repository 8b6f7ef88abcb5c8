using Maeul.Engine;

namespace Maeul.Game;

/// The timer of one spawn point, polled by the master's respawn loop. Each poll lowers the wait by a fixed 5,
/// however often the poll runs, so a point whose monster is gone spawns again on the third poll.
public sealed class Respawn_Info
{
    public const float Step = 5;

    public int m_Id = -1;
    public float m_Time = 10;
    public float m_current_Time;
    public GameObject? m_mon;

    public Respawn_Info(int id, float time)
    {
        m_Id = id;
        m_Time = time;
        m_current_Time = 0;
    }

    public bool IsRespawn()
    {
        if (m_mon.IsAlive())
        {
            m_current_Time = m_Time;
            return false;
        }
        var x = m_current_Time - Step;
        m_current_Time = Math.Max(x, 0);
        return x < 0;
    }
}
