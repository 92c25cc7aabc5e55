using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>The daily button is there only with a network: without one it is invisible and does
/// nothing, and the check is made again every 5 s until one is reachable. It waits, faint, until
/// today's date is known.</summary>
public sealed class DailyBoard : Component
{
    public Button m_oDailyButton = null!;
    public Image m_oDailyButtonImage = null!;
    public Color activeColor;
    public Color deactiveColor;
    public float recheckSeconds = 5;
    /// <summary>The button's reminder badge: hidden with the button, so it never floats on its own.</summary>
    public Progress.NotificationSystem? alert;

    protected internal override void Awake()
    {
        m_oDailyButton ??= GetComponent<Button>()!;
        m_oDailyButtonImage ??= (m_oDailyButton.targetGraphic as Image)!;
    }

    protected internal override void Start()
    {
        activeColor = m_oDailyButtonImage.color;
        deactiveColor = activeColor.WithAlpha(0);
        StartCoroutine(CheckReachability());
    }

    public IEnumerator CheckReachability()
    {
        while (true)
        {
            // only the alpha changes: the colour collection owns the hue
            if (Services.Network.IsReachable())
            {
                // today's puzzle is chosen from today's date: until it is known the button waits, faint
                if (TimeManager.TM is { HasDate: false })
                {
                    m_oDailyButton.interactable = false;
                    m_oDailyButtonImage.color = m_oDailyButtonImage.color.WithAlpha(activeColor.a * 0.35f);
                    yield return new WaitUntil(() => TimeManager.TM is not { HasDate: false });
                }
                m_oDailyButton.interactable = true;
                m_oDailyButtonImage.color = m_oDailyButtonImage.color.WithAlpha(activeColor.a);
                alert?.Mute(false);
                yield break;
            }
            m_oDailyButton.interactable = false;
            m_oDailyButtonImage.color = m_oDailyButtonImage.color.WithAlpha(deactiveColor.a);
            alert?.Mute(true);
            yield return new WaitForSeconds(recheckSeconds);
        }
    }
}
