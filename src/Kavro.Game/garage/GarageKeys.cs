using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>
/// The garage's keyboard: Left and Right change the car, Return starts, Escape closes the open dialog or asks
/// before quitting (Return then confirms). Keys press the garage's own buttons, so a key works exactly where
/// the player could have clicked. The UI's arrow and Return navigation is off meanwhile, as the same keys mean
/// something else here.
/// </summary>
public class GarageKeys : Behaviour
{
    public Button? previousCar;
    public Button? nextCar;
    public Button? startGame;
    /// <summary>Dialogs that Escape closes, topmost last; while one is shown the car keys do nothing.</summary>
    public GameObject[] dialogs = Array.Empty<GameObject>();
    /// <summary>The "quit?" dialog that Escape opens.</summary>
    public GameObject? quitDialog;
    /// <summary>The dialog's confirming button, pressed by Return while the dialog is shown.</summary>
    public Button? confirmQuit;

    private bool navigationWas;

    protected override void OnEnable()
    {
        EventSystem? events = EventSystem.current;
        if (events == null) return;
        navigationWas = events.sendNavigationEvents;
        events.sendNavigationEvents = false;
    }

    protected override void OnDisable()
    {
        EventSystem? events = EventSystem.current;
        if (events != null) events.sendNavigationEvents = navigationWas;
    }

    protected override void Update()
    {
        bool quitShown = quitDialog != null && quitDialog.activeInHierarchy;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            GameObject? open = TopDialog();
            if (open != null) open.SetActive(false);
            else if (quitDialog != null) quitDialog.SetActive(true);
            return;
        }
        if (quitShown)
        {
            if (Input.GetKeyDown(KeyCode.Return)) Press(confirmQuit);
            return;
        }
        if (TopDialog() != null) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) Press(previousCar);
        if (Input.GetKeyDown(KeyCode.RightArrow)) Press(nextCar);
        if (Input.GetKeyDown(KeyCode.Return)) Press(startGame);
    }

    private GameObject? TopDialog()
    {
        for (int i = dialogs.Length - 1; i >= 0; i--)
            if (dialogs[i] != null && dialogs[i].activeInHierarchy) return dialogs[i];
        return null;
    }

    private static void Press(Button? b)
    {
        if (b != null && b.isActiveAndEnabled && b.IsInteractable()) b.Press();
    }
}
