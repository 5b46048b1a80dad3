/*
 * Tests paying off a resource debt from stock, using a minimal owner in place of a building or the
 * train. Scene builds the store, the storage scene and the owner; a test then loads the amounts
 * needed, starts the paying routine and steps time. Results are checked in the debt itself, the
 * labels, the stock and the store, since the amounts owed are saved under the owner's name.
 */
using CinderRails.Game.Tests.Buildings;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Resources;

/// <summary>The debt as a component other than a building or the train owns it.</summary>
public sealed class ResourceDebtTests
{
    /// <summary>
    /// The name given to the owner's object, and also the name its saved amounts are looked up by,
    /// so both must stay the same.
    /// </summary>
    private const string Owner = "L0_Stand";

    /// <summary>
    /// A payer whose answers are plain fields, so a test can withdraw permission midway and count
    /// the reports of a finished debt.
    /// </summary>
    private sealed class Stand : Behaviour, IDebtPayer
    {
        public ResourceUIController Stock = null!;
        public Storage? Into;
        public bool CanPay = true;
        public readonly List<int> Paid = new();
        public ResourceDebt Debt = null!;

        public ResourceUIController DebtStock => Stock;
        public Storage? DebtStorage => Into;
        public bool CanPayDebt => CanPay;
        public void DebtPaid(int finishing) => Paid.Add(finishing);
    }

    private static (StorageScene Scene, Stand Stand) Scene(int tree, int metall)
    {
        // The stock is written before the scene is built, so its counters start from these
        // amounts.
        var store = new MemoryStore();
        store.SetInt(nameof(TypeResource.Tree), tree);
        store.SetInt(nameof(TypeResource.Metall), metall);
        var scene = new StorageScene(store: store);
        scene.StepSeconds(0.3f);
        Stand stand = scene.Create(Owner).AddComponent<Stand>();
        stand.Stock = scene.Storage._resourceUIController;
        stand.Into = scene.Storage;
        stand.Debt = new ResourceDebt(stand, stand, fillSpeed: 1f);
        return (scene, stand);
    }

    private static List<Label> Labels(StorageScene scene, int count) =>
        Enumerable.Range(0, count).Select(i => scene.Runtime.CreateScreenCanvas("Need" + i).RectTransform.Add<Label>()).ToList();

    /// <summary>
    /// In the second case wood runs out at 2 of 4, yet the metal is still paid in full: one short
    /// resource does not block the other. In the third, 0.3 seconds is enough for two units of
    /// each.
    /// </summary>
    [Theory]
    // stock of Tree and Metall, seconds the payer can pay, then: still owed, labels, paid reports
    [InlineData(10, 10, 2f, new[] { 0, 0 }, new[] { "4/4", "2/2" }, 1)]
    [InlineData(2, 10, 2f, new[] { 2, 0 }, new[] { "2/4", "2/2" }, 0)]
    [InlineData(10, 10, 0.3f, new[] { 2, 0 }, new[] { "2/4", "2/2" }, 0)]
    public void A_debt_pays_a_unit_a_beat_while_stock_and_payer_allow_and_reports_once_when_nothing_is_owed(
        int tree, int metall, float canPaySeconds, int[] owed, string[] labels, int paidReports)
    {
        (StorageScene scene, Stand stand) = Scene(tree, metall);
        using StorageScene _ = scene;
        List<Label> shown = Labels(scene, 2);
        stand.Debt.Load(new List<int> { 4, 2 }, shown, null, round: 0);

        stand.Debt.StartPaying();
        scene.StepSeconds(canPaySeconds);
        // Permission is withdrawn and time runs on for two seconds, which shows that the amounts
        // stay put once the payer refuses.
        stand.CanPay = false;
        scene.StepSeconds(2f);

        Assert.Equal(owed, stand.Debt.Owed);
        Assert.Equal(labels, shown.Select(l => l.Text));
        Assert.Equal(paidReports, stand.Paid.Count);
        Assert.Equal(new[] { owed[0], owed[1] }, new[] { scene.Store.GetInt(ResourceDebt.OwedKey(Owner, 0)), scene.Store.GetInt(ResourceDebt.OwedKey(Owner, 1)) });
        // Stock falls by just what was paid. With 2 wood and 2 still owed, 2 - (4 - 2) leaves 0,
        // and the metal goes from 10 to 8.
        Assert.Equal(new[] { tree - (4 - owed[0]), metall - (2 - owed[1]) }, new[] { scene.StockOf(TypeResource.Tree), scene.StockOf(TypeResource.Metall) });
        Assert.False(stand.Debt.IsPaying);

        // A fresh debt of the same owner goes on where the store says.
        var again = new ResourceDebt(stand, stand, fillSpeed: 1f);
        again.Load(new List<int> { 4, 2 }, null, null, round: 0);
        Assert.Equal(owed, again.Owed);
        // The fraction counts units over both resources: with 2 of 6 still owed it is 4 / 6, about
        // 0.667.
        Assert.Equal((6f - owed.Sum()) / 6f, again.PaidFraction, 4);
    }

    [Fact]
    public void A_routine_started_for_one_round_pays_nothing_into_the_next()
    {
        (StorageScene scene, Stand stand) = Scene(10, 10);
        using StorageScene _ = scene;
        stand.Debt.Load(new List<int> { 4 }, null, null, round: 0);
        stand.Debt.StartPaying();
        scene.StepSeconds(0.1f);

        // Without this the next load would pick up the saved remainder of the first round instead
        // of the full 4.
        scene.Store.DeleteKey(ResourceDebt.OwedKey(Owner, 0));
        stand.Debt.Load(new List<int> { 4 }, null, null, round: 1);
        // Long enough for a routine left over from round 0 to pay something; StartPaying is not
        // called again, so the debt must remain whole.
        scene.StepSeconds(1f);

        Assert.Equal(new[] { 4 }, stand.Debt.Owed);
        Assert.Empty(stand.Paid);
    }
}
