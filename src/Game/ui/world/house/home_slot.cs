using Maeul.Engine;

namespace Maeul.Game;

/// A catalogue entry: one house item with its name, description and icon; its button installs the item.
public class home_slot : Component
{
    public const string ButtonName = "btn";

    public int m_id;
    public Text? m_title_txt;
    public Text? m_content_txt;
    public Image? m_Imgae;
    public Button? m_btn;

    protected override void Awake()
    {
        m_btn = Transform.Find(ButtonName)?.GameObject.GetComponent<Button>();
        m_btn?.OnClick.AddListener(Btn);
    }

    public void Btn() => homeManager.instance?.install(m_id);
}
