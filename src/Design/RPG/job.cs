namespace Maeul.Design.RPG;

/// Sheet "job" of the "RPG" asset: the fifteen jobs, found by job_id. Fields are the columns, in column order.
public class job
{
    public int key;
    public int job_id;
    public int job_type;
    public int job_treelv;
    public string job_name = "";
    public string job_content = "";
    public int job_range;
    public float hp_adj;
    public float melee_adj;
    public float ranged_adj;
}
