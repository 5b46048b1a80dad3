namespace CinderRails.Content.Data;

/// <summary>The scene objects the tutorial's steps can point at or switch on.</summary>
public enum TutorialGoal
{
    /// <summary>The first level's tree nearest the station.</summary>
    Tree,

    /// <summary>The first level's storage.</summary>
    Storage,

    /// <summary>The first level's tent: hidden or switched on whole, pointed at by its leveling place.</summary>
    Tent,

    /// <summary>The first level's bonfire: hidden or switched on whole, pointed at by its leveling place.</summary>
    Bonfire,

    /// <summary>The train's repair place.</summary>
    RepairPlace,

    /// <summary>The third level's first helper.</summary>
    Helper,

    /// <summary>The train window's place.</summary>
    WindowPlace,

    /// <summary>The sign advertising wagons beside the train window's place.</summary>
    WagonSign,
}
