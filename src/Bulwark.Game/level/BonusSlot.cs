using Bulwark.Engine;

namespace Bulwark.Game.Level;

/// <summary>A place on the bonus screen that shows one card out of several.</summary>
public sealed class BonusSlot : Behaviour
{
    public GameObject[] bonusCards = [];

    public void ShowBonusCard(int cardIndex)
    {
        HideAllCards();
        bonusCards[cardIndex].SetActive(true);
    }

    public void HideAllCards()
    {
        foreach (var card in bonusCards)
            card.SetActive(false);
    }
}
