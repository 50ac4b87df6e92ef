using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Game.Settings;

/// <summary>One choice of the feedback form: its check mark shows exactly while the choice is on.</summary>
public sealed class FeedBackToggleScript : Behaviour
{
    public const string CheckMarkPath = "Background/CheckMarkImage";

    public Toggle? m_Toggle;
    public GameObject? m_Image;

    protected override void Awake()
    {
        m_Toggle = GameObject.GetComponent<Toggle>();
        m_Image = Transform.Find(CheckMarkPath)?.GameObject;
        m_Toggle?.OnValueChanged.AddListener(_ => Sync());
        Sync();
    }

    protected override void OnEnable() => Sync();

    protected override void OnDisable() => Sync();

    public void Sync()
    {
        if (m_Toggle != null && m_Image != null) m_Image.SetActive(m_Toggle.IsOn);
    }
}
