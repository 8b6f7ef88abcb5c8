namespace Maeul.Game;

public partial class UI
{
    /// Asks the server to raise the current job's level by one ("lvup"). Recorded only until the growth
    /// panels are built.
    public void up_job_lv() => GrowthCalls.Add(nameof(up_job_lv));
}
