using System.Numerics;
using Kavro.Engine;
using Kavro.Game.InventoryGui;
using PlayerCharacter = Kavro.Game.Characters.Character;

namespace Kavro.Game.Content.InventoryGui;

/// <summary>
/// Gives a character its inventory: empty, with the axe and the pick on offer for crafting (hidden tool objects
/// that crafting hands over), and the in-hand models of the apple and the bottle in the right hand, hidden until
/// the use clip shows one.
/// </summary>
public static class CharacterInventorySetup
{
    public const string ToolsName = "Craftable Items", AppleInHandName = "Apple In Hand", BottleInHandName = "Bottle In Hand";

    private static readonly Material AppleSkin = new(new Color(0.75f, 0.1f, 0.08f), "Apple In Hand") { smoothness = 0.55f };
    private static readonly Material Stalk = new(new Color(0.3f, 0.2f, 0.1f), "Apple Stalk");
    private static readonly Material Glass = new(new Color(0.16f, 0.42f, 0.22f), "Bottle In Hand") { smoothness = 0.9f };
    private static readonly Mesh Ball = MeshFactory.Sphere(0.5f, 14, 10);
    private static readonly Mesh Rod = MeshFactory.Cylinder(0.5f, 1f, 14);

    public static Inventory AddTo(PlayerCharacter character)
    {
        var inventory = character.gameObject.AddComponent<Inventory>();
        inventory.character = character;
        inventory.maxVolume = ItemCatalog.CharacterCapacity;
        character.inventory = inventory;

        var tools = new GameObject(ToolsName);
        tools.transform.SetParent(character.transform, false);
        tools.SetActive(false);
        foreach (string kind in new[] { ItemCatalog.Axe, ItemCatalog.Pick })
        {
            var tool = new GameObject(kind);
            tool.transform.SetParent(tools.transform, false);
            inventory.craftItems.Add(ItemCatalog.AddTo(tool, kind)!);
        }

        Transform? hand = character.animator != null ? Find(character.animator.transform, "RightHand") : null;
        if (hand != null)
        {
            character.ItemsInHand.Clear();
            character.ItemsInHand.Add(InHand(hand, AppleInHandName, true));
            character.ItemsInHand.Add(InHand(hand, BottleInHandName, false));
        }
        return inventory;
    }

    /// <summary>A model held in the palm (the hand bone points down the forearm; the palm faces in).</summary>
    private static GameObject InHand(Transform hand, string name, bool apple)
    {
        var go = new GameObject(name);
        go.transform.SetParent(hand, false);
        go.transform.localPosition = new Vector3(0f, -0.075f, 0.035f);
        if (apple)
        {
            Part(go, AppleSkin, Ball, Vector3.Zero, Quaternion.Identity, new Vector3(0.085f, 0.08f, 0.085f));
            Part(go, Stalk, Rod, new Vector3(0f, 0.048f, 0f), Quaternion.Identity, new Vector3(0.007f, 0.022f, 0.007f));
        }
        else
        {
            // Across the palm, out along the back of the hand: raised to the mouth, the neck meets the lips and
            // the bottle tips up and away from the face.
            go.transform.localRotation = Rotation.Euler(0f, 0f, -90f);
            Part(go, Glass, Rod, new Vector3(0f, 0.05f, 0f), Quaternion.Identity, new Vector3(0.065f, 0.19f, 0.065f));
            Part(go, Glass, Rod, new Vector3(0f, -0.08f, 0f), Quaternion.Identity, new Vector3(0.026f, 0.08f, 0.026f));
        }
        go.SetActive(false);
        return go;
    }

    private static void Part(GameObject parent, Material material, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var part = new GameObject($"{parent.name} {material.name}");
        part.transform.SetParent(parent.transform, false);
        part.transform.localPosition = position;
        part.transform.localRotation = rotation;
        part.transform.localScale = scale;
        MeshRenderer.Attach(part, mesh, material).castShadows = true;
    }

    private static Transform? Find(Transform root, string name)
    {
        if (root.gameObject.name == name) return root;
        for (int i = 0; i < root.childCount; i++)
        {
            Transform? found = Find(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
