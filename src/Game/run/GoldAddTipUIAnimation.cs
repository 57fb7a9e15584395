namespace Longshot.Game;

/// <summary>One floating gold tip: picks its look by the gold source and removes itself when its animation ends.</summary>
public class GoldAddTipUIAnimation : Behaviour
{
    public bool IsEndGame;

    [NotCopied] private bool m_dismissed;

    /// <summary>Shows "+<paramref name="AddGold"/>" in the look of <paramref name="type"/>.</summary>
    public void ShowTips(AddGoldType type, string AddGold)
    {
        IsEndGame = false;
        var child = 0;
        Vector3? position = null;
        switch (type)
        {
            case AddGoldType.flyCarSpeed:
                child = 0;
                position = new Vector3(100f, 0f, 0f);
                break;
            case AddGoldType.selfOut:
                child = 1;
                position = Vector3.Zero;
                break;
            case AddGoldType.barrierCollider:
                child = 2;
                position = Vector3.Zero;
                break;
            case AddGoldType.carStunt_UP:
            case AddGoldType.carStunt_Down:
            case AddGoldType.carStunt_LR:
                child = 3;
                position = Vector3.Zero;
                break;
            case AddGoldType.endDis:
                child = 4;
                position = new Vector3(100f, 0f, 0f);
                IsEndGame = true;
                break;
        }
        if (position is Vector3 p)
            transform.localPosition = p;
        if (child >= transform.childCount)
            return;
        var look = transform.GetChild(child);
        var text = look.childCount > 0 ? look.GetChild(0).GetComponent<Text>() : null;
        if (text is not null)
            text.text = "+" + AddGold;
        look.gameObject.SetActive(true);
    }

    /// <summary>Called by the tip's animation event at its end.</summary>
    public void DestorMyself()
    {
        if (m_dismissed)
            return;
        m_dismissed = true;
        if (IsEndGame)
            GameUIStar.Inistation?.GameEnd();
        Destroy(gameObject);
    }

    /// <summary>The run reset removes the tip: it must not report its end any more.</summary>
    internal void Dismiss() => m_dismissed = true;
}
