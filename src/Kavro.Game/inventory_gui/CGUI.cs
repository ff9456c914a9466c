using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Characters;

namespace Kavro.Game.InventoryGui;

/// <summary>
/// The on-foot character's in-game GUI. In the immediate-mode pass it draws the crosshair while the camera zooms
/// and a marker over every object within reach; through the scene's widgets it shows the prompt naming the
/// closest object, the interaction menu, the firearm indicator, the inventory and crafting window and the main
/// menu. It also decides who has the keyboard and mouse: while a menu or the window is open the cursor is free
/// and the character stands still. The window's operations are in CGUI.Inventory.cs, the main menu's in
/// CGUI.MainMenu.cs.
/// </summary>
public sealed partial class CGUI : Behaviour, ICharacterGui
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f, EntrySpacing = 50f;

    public Character? character;
    public Texture2D? crosshair;
    public Texture2D? interactiveActive;
    public Texture2D? interactiveInactive;
    public bool showIneractionMenu;
    public bool showInventory;
    public bool showMainMenu = true;
    public float screenCoefficientX = 1f;
    public float screenCoefficientY = 1f;
    public InteractiveObject? activeInteractiveObject;
    public AudioClip? failSound;
    public AudioClip? buildSound;
    public AudioSource? guiAudio;
    public InteractionButton? interactionButtonTemplate;
    public List<InteractionButton> interactionButtons = new();
    public ItemButton? itemButtonTemplate;
    public CraftItemButton? craftItemButton;
    public List<ItemButton> itemButtons = new();
    public List<CraftItemButton> craftButtons = new();
    public RectTransform? selectInventoryButton;
    public RectTransform? selectCraftButton;
    public RectTransform? inventoryCraftSelector;
    public RectTransform? inventoryButtonsParent;
    public RectTransform? craftButtonsParent;
    public Text? itemDescriptionText;
    public GameObject? itemDescriptionPanel;
    public RectTransform? craftSelector;
    public RectTransform? itemSelector;
    public GameObject? inventoryAndCrafting;
    public GameObject? equipButton;
    public int selectedItemIndex;
    public int selectedCraftItemIndex;
    public GameObject? qualityButton;
    public GameObject? mainMenuElements;
    public GameObject? gameplayElements;
    public Text? currentFirearmText;
    public GameObject? currentFirearmInfoPanel;

    /// <summary>The objects the menu's entries were made for, entry by entry (see <see cref="EntryIndex"/>).</summary>
    private readonly List<InteractiveObject> interactionEntryObjects = new();
    private Camera? orbitCamera;

    AudioSource? ICharacterGui.guiAudio => guiAudio;

    AudioClip? ICharacterGui.failSound => failSound;

    protected override void Awake() => guiAudio = GetComponent<AudioSource>();

    /// <summary>The immediate-mode GUI's state (its skin and caches) is made with the scene, not in the middle of
    /// play in the frame the first marker appears.</summary>
    protected override void Start() => _ = Gui.skin;

    /// <summary>The character while it lives and stands in the world: none once it has died (its hub or input
    /// removed) or while it is out of the world (at the wheel of a car).</summary>
    private Character? LivingCharacter()
    {
        Character? c = character;
        if (c == null || c.input == null || !c.gameObject.activeInHierarchy) return null;
        return c;
    }

    protected override void OnGui()
    {
        Character? c = character;
        // An AI character has no GUI at all, not even the main menu.
        if (c != null && c.input != null && c.input.isAI) return;
        screenCoefficientX = Screen.width / ReferenceWidth;
        screenCoefficientY = Screen.height / ReferenceHeight;
        if (Input.GetKeyDown(KeyCode.Escape)) OpenMainMenu();
        if (showMainMenu) return;
        Character? living = LivingCharacter();
        if (living == null)
        {
            HideWorldWidgets();
            return;
        }
        CameraController? orbit = living.cameraController;
        if (orbit != null && orbit.isZoom && crosshair != null)
        {
            var r = new RectF((Screen.width - crosshair.width) * 0.5f, (Screen.height - crosshair.height) * 0.5f, crosshair.width, crosshair.height);
            Gui.DrawTexture(r, crosshair, ScaleMode.ScaleToFit);
        }
        DrawMarkers(living, orbit);
        UpdateIteraction();
        UpdateIndicators();
    }

    private void OpenMainMenu()
    {
        showMainMenu = true;
        SwitchControl(false);
        if (mainMenuElements != null) mainMenuElements.SetActive(true);
        if (gameplayElements != null) gameplayElements.SetActive(false);
    }

    private void DrawMarkers(Character living, CameraController? orbit)
    {
        CharacterInteraction? interaction = living.interaction;
        if (interaction == null || orbit == null || interaction.availableInteractiveObjects.Count == 0) return;
        if (orbitCamera == null || orbitCamera.gameObject != orbit.gameObject) orbitCamera = orbit.GetComponent<Camera>();
        if (orbitCamera == null) return;
        List<InteractiveObject> available = interaction.availableInteractiveObjects;
        float height = Screen.height;
        for (int i = 0; i < available.Count; i++)
        {
            InteractiveObject o = available[i];
            if (o == null) continue;
            Texture2D? marker = o == activeInteractiveObject ? interactiveActive : interactiveInactive;
            if (marker == null) continue;
            Vector3 anchor = o.GUIPosition != null ? o.GUIPosition.transform.position : o.transform.position;
            Vector3 p = orbitCamera.WorldToScreenPoint(anchor);
            // Behind the camera the projection comes out mirrored onto the screen: no marker there.
            if (p.Z <= 0f) continue;
            float w = screenCoefficientX * marker.width, h = screenCoefficientY * marker.height;
            var rect = new RectF(p.X - 0.5f * marker.width * screenCoefficientX, height - p.Y - 0.5f * marker.height * screenCoefficientY, w, h);
            Gui.DrawTexture(rect, GuiTextures.Crisp(marker, MathF.Min(w, h)), ScaleMode.ScaleToFit);
        }
    }

    /// <summary>The prompt: names the closest object and makes it the active one, while no menu or window is open.</summary>
    private void UpdateIteraction()
    {
        InteractionButton? prompt = interactionButtonTemplate;
        if (prompt == null) return;
        if (showIneractionMenu || showInventory)
        {
            prompt.gameObject.SetActive(false);
            return;
        }
        CharacterInteraction? interaction = character != null ? character.interaction : null;
        InteractiveObject? closest = interaction != null ? interaction.closestInteractiveObject : null;
        if (closest != null)
        {
            prompt.SetText(closest.description);
            prompt.gameObject.SetActive(true);
            activeInteractiveObject = closest;
        }
        else prompt.gameObject.SetActive(false);
    }

    private void UpdateIndicators()
    {
        Character? c = character;
        Skill? skill = c != null ? c.weaponsController : null;
        SkillFirearmsVariables? firearms = c != null ? c.skillFirearmsVariables : null;
        if (currentFirearmText != null && firearms != null) currentFirearmText.text = firearms.currentFirearmIndicator;
        if (currentFirearmInfoPanel != null) currentFirearmInfoPanel.SetActive(skill != null && skill.GetIsArmed());
    }

    /// <summary>With no living character in the world there is nothing to point at or name.</summary>
    private void HideWorldWidgets()
    {
        if (interactionButtonTemplate != null) interactionButtonTemplate.gameObject.SetActive(false);
        if (currentFirearmInfoPanel != null) currentFirearmInfoPanel.SetActive(false);
    }

    public void ShowIneractionMenu(bool show)
    {
        if (showMainMenu) return;
        bool windowWasOpen = showInventory;
        showInventory = false;
        showIneractionMenu = show;
        // The two exclude each other: the window goes with its flag.
        if (windowWasOpen) CloseInventoryWindow();
        SwitchControl(!show);
        UpdateInteractions(show);
    }

    /// <summary>Rebuilds the menu's entries, one per object within reach, 50 units apart below the prompt. The copies
    /// take the prompt's visibility of the moment: built from free play they show, built while the prompt is
    /// hidden they stay hidden.</summary>
    private void UpdateInteractions(bool show)
    {
        for (int i = 0; i < interactionButtons.Count; i++)
            if (interactionButtons[i] != null) Destroy(interactionButtons[i].gameObject);
        interactionButtons.Clear();
        interactionEntryObjects.Clear();
        if (!show || interactionButtonTemplate == null) return;
        CharacterInteraction? interaction = character != null ? character.interaction : null;
        if (interaction == null) return;
        Transform template = interactionButtonTemplate.transform;
        List<InteractiveObject> available = interaction.availableInteractiveObjects;
        for (int i = 0; i < available.Count; i++)
        {
            GameObject copy = Instantiate(interactionButtonTemplate.gameObject);
            copy.name = $"InteractionButton {i}";
            InteractionButton entry = copy.GetComponent<InteractionButton>()!;
            interactionButtons.Add(entry);
            interactionEntryObjects.Add(available[i]);
            PlaceCopy(copy.transform, template, i);
            entry.SetText(available[i].description);
            entry.SetIndex(i);
            if (entry.keyCap != null) entry.keyCap.SetActive(false);
        }
    }

    /// <summary>Gives a copied entry the template's parent, 50 units per place below the template.</summary>
    internal static void PlaceCopy(Transform copy, Transform template, int place)
    {
        copy.SetParent(template.parent, false);
        copy.localPosition = template.localPosition - new Vector3(0f, EntrySpacing * place, 0f);
        copy.localRotation = Quaternion.Identity;
        copy.localScale = Vector3.One;
    }

    public void StartInteraction(int index)
    {
        InteractiveObject? o = MenuEntryObject(index);
        if (o == null) return;
        character!.StartGoToInteraction(o);
        ShowIneractionMenu(false);
    }

    public void SelectInteraction(int index)
    {
        InteractiveObject? o = MenuEntryObject(index);
        if (o != null) activeInteractiveObject = o;
    }

    /// <summary>The object a menu entry stands for, or none when the entry is stale. The prompt itself (index 0,
    /// no entries built) stands for the first object within reach.</summary>
    private InteractiveObject? MenuEntryObject(int index)
    {
        Character? c = LivingCharacter();
        if (c == null || c.interaction == null) return null;
        List<InteractiveObject> available = c.interaction.availableInteractiveObjects;
        if (interactionButtons.Count == 0) return index == 0 && available.Count > 0 && available[0] != null ? available[0] : null;
        return EntryIndex.Resolve(available, interactionEntryObjects, index);
    }

    /// <summary>Gives the keyboard and mouse to the character (cursor locked and hidden) or to the cursor.</summary>
    private void SwitchControl(bool switcher)
    {
        Cursor.lockState = switcher ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.visible = !switcher;
        Character? c = character;
        if (c != null) c.SwitchControl(switcher);
    }
}
