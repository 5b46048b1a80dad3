namespace CinderRails.Game.Scripts.Resources;

/// <summary>The component a <see cref="ResourceDebt"/> is paid at: where the units come from and what a paid debt does.</summary>
public interface IDebtPayer
{
    /// <summary>The counters that own the stock.</summary>
    ResourceUIController DebtStock { get; }

    /// <summary>The storage that gives up one stacked piece per unit paid, if any.</summary>
    Storage? DebtStorage { get; }

    /// <summary>False stops every payment where it is, and a stop here completes nothing.</summary>
    bool CanPayDebt { get; }

    /// <summary>The routine of need <paramref name="finishing"/> ended with nothing owed any more.</summary>
    void DebtPaid(int finishing);
}
