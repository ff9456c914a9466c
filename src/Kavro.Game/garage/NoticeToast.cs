using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>Shows the application's short notices (a link nothing could open, progress that cannot be saved) for a
/// few seconds, including the last one raised while no scene was listening (at start-up, during a scene change).</summary>
public class NoticeToast : Behaviour
{
    public GameObject? panel;
    public Text? text;
    public float seconds = 3.5f;

    private float hideAt = -1f;
    private readonly Action<string> onNotice;

    public NoticeToast() { onNotice = Show; }

    protected override void OnEnable()
    {
        Application.noticeRaised += onNotice;
        if (Application.TakeMissedNotice() is string missed) Show(missed);
    }

    protected override void OnDisable() => Application.noticeRaised -= onNotice;

    public void Show(string message)
    {
        if (text != null) text.text = message;
        if (panel != null) panel.SetActive(true);
        hideAt = Time.unscaledTime + seconds;
    }

    protected override void Update()
    {
        if (hideAt < 0f || Time.unscaledTime < hideAt) return;
        hideAt = -1f;
        if (panel != null) panel.SetActive(false);
    }
}
