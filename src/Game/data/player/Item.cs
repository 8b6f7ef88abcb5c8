namespace Maeul.Game;

/// One equipment or horse-gear entry. The lists hold one entry per category and id, owned or not.
public class Item
{
    public int gubun;
    public int gubun_id;
    /// -1 when not owned.
    public int cnt;
    public int unlock;
    public int lv;
    /// One extra ability per star; the star count is the position of the last non-zero value.
    public int[] abilgubun = new int[5];
    public int[] abilstat = new int[5];

    public Item(int gubun, int gubun_id, int cnt, int unlock, int lv,
        int abilgubun1, int abilgubun2, int abilgubun3, int abilgubun4, int abilgubun5,
        int abilstat1, int abilstat2, int abilstat3, int abilstat4, int abilstat5)
    {
        this.gubun = gubun;
        this.gubun_id = gubun_id;
        this.cnt = cnt;
        this.unlock = unlock;
        this.lv = lv;
        abilgubun[0] = abilgubun1;
        abilgubun[1] = abilgubun2;
        abilgubun[2] = abilgubun3;
        abilgubun[3] = abilgubun4;
        abilgubun[4] = abilgubun5;
        abilstat[0] = abilstat1;
        abilstat[1] = abilstat2;
        abilstat[2] = abilstat3;
        abilstat[3] = abilstat4;
        abilstat[4] = abilstat5;
    }

    /// A descriptor for reward panels: not owned, unlocked, no abilities.
    public Item(int gubun, int gubun_id)
    {
        this.gubun = gubun;
        this.gubun_id = gubun_id;
        cnt = -1;
        unlock = 1;
        lv = 0;
    }
}
