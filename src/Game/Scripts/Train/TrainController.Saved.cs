using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Train;

/// <summary>The train's saved values, checked once at start for type and range (see <see cref="StoreGuard"/>).</summary>
public sealed partial class TrainController
{
    /// <summary>
    /// Repairs what a hand-edited save may hold under the train's keys before anything reads them. The
    /// wagon counters fall back to what the slots show: the next free slot, and per type the wagons
    /// bought beyond the starting ones, so a bad counter never hands out a slot or a price twice.
    /// </summary>
    private void GuardSavedValues()
    {
        StoreGuard.ReadInRange(Runtime, TrainKeys.TrainIsMove, 0, 1, 0);
        StoreGuard.ReadInRange(Runtime, TrainKeys.CompleteTutorialLevel2, 0, 1, 0);
        int nextFree = TrainKeys.StartingWagons;
        var bought = new int[(int)TypeWagon.WagonNPC + 1];
        for (int i = TrainKeys.StartingWagons; i < wagonControllers.Count; i++)
        {
            TypeWagon type = wagonControllers[i].GetTypeWagon();
            if (type != TypeWagon.None)
            {
                nextFree = i + 1;
                bought[(int)type]++;
            }
        }
        if (Runtime.Store.HasKey(TrainKeys.WagonsOpen))
        {
            StoreGuard.ReadInRange(Runtime, TrainKeys.WagonsOpen, TrainKeys.StartingWagons, Math.Max(wagonControllers.Count, TrainKeys.StartingWagons), nextFree);
        }
        for (TypeWagon type = TypeWagon.WagonTree; type <= TypeWagon.WagonNPC; type++)
        {
            StoreGuard.ReadInRange(Runtime, TrainKeys.Index(type), 0, resourcesNeedTrainWindow.Count, bought[(int)type]);
        }
        // A world's totals are paid out in gold at its end: never more than the wagons of each type can
        // hold; above that, what the wagons' own slots hold.
        for (TypeResource resource = TypeResource.Tree; resource <= TypeResource.Coal; resource++)
        {
            int wagons = 0, held = 0;
            foreach (WagonController wagon in wagonControllers)
            {
                if (TypeOf(wagon) == (TypeWagon)((int)resource + 1))
                {
                    wagons++;
                    int slot = Runtime.Store.TryGetEntry(TrainKeys.Count(wagon.GameObject.Name, resource), out StoreEntry e) && e.Kind == StoreValueKind.Int ? e.IntValue : 0;
                    held += slot is >= 0 and <= WagonController.ResourceWagonCapacity ? slot : 0;
                }
            }
            StoreGuard.ReadInRange(Runtime, ProgressKeys.Count(resource), 0, wagons * WagonController.ResourceWagonCapacity, held);
        }
        // The helpers carried are bounded by the helper wagons' seats where they are paid out (the level's end).
        StoreGuard.ReadAtLeast(Runtime, ProgressKeys.CountNPC, 0, 0);
    }

    /// <summary>A starting wagon's type is its own, whatever the save says (it may not have been written yet).</summary>
    internal static TypeWagon TypeOf(WagonController wagon) => wagon.isStartWagon ? (TypeWagon)wagon.indexWagon : wagon.GetTypeWagon();
}
