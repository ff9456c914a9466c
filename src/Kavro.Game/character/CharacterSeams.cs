using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>What the character asks of its in-game GUI (the interaction menu, the inventory panel and the sounds
/// the GUI plays). Until the GUI is built a character has none, and every caller checks for that.</summary>
public interface ICharacterGui
{
    void ShowIneractionMenu(bool show);
    void ShowInventory(bool show);
    AudioSource? guiAudio { get; }
    AudioClip? failSound { get; }
}

/// <summary>What the character asks of its inventory: whether an item is selected for use and which in-hand model
/// it shows, spending it when the use clip ends, and taking in a picked-up object. A character without one (the
/// parking car's driver, or one that has died) uses and keeps nothing.</summary>
public interface ICharacterInventory
{
    bool hasSelectedItem { get; }
    int selectedItemVisualIndex { get; }
    void UseSelectedItem();
    /// <summary>Takes the very object picked up; false when it is no item.</summary>
    bool AddItemObject(GameObject itemObject);
}

/// <summary>A body part the orbit camera's aim can rest on (the living body's hit zones, once the character has
/// them); the camera notes the one it looks at.</summary>
public interface IAimableBodyPart { }
