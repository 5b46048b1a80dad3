namespace CinderRails.Platform.UI;

/// <summary>One live object of a canvas tree with its placement and the groups' effect on it.</summary>
internal readonly record struct UINode(GameObject Object, UIPlacement Placement, GroupState Group);
