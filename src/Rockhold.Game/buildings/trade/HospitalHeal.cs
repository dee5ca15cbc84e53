namespace Rockhold.Game;

/// <summary>The hospital's heal: the hero back to full health for a few coins.</summary>
public static class HospitalHeal
{
    public const int Price = 10;

    /// <summary>Worth offering: the hero is hurt and the coins are there.</summary>
    public static bool CanHeal(ALife? hero)
        => hero != null && hero.Health < hero.MaxHealth && PPController.GetItem(PPKeys.Coin) >= Price;

    /// <summary>Takes the price when it can be paid and heals the hero to full.</summary>
    public static void Heal()
    {
        if (PPController.GetItem(PPKeys.Coin) >= Price) PPController.RemoveItem(PPKeys.Coin, Price);
        EventsController.RaisePlayerHealEvent();
    }
}
