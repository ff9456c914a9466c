/*
 * Turns the step indicators and the beep on or off at a button press. Each press sets a flag and
 * its label through a setter, then saves the choice inverted, 1 meaning off. Start-up passes the
 * saved choices to the same setters, which store nothing themselves.
 */
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.ParkingAids;

public sealed partial class Wexa_ParkingSensor
{
    public const string SensorOnText = "SENSOR ON";
    public const string SensorOffText = "SENSOR OFF";
    public const string BeepOnText = "BEEP ON";
    public const string BeepOffText = "BEEP OFF";

    /// <summary>Switches the sensor display, stores the choice, and hides every indicator when it goes off.
    /// The beep is not affected.</summary>
    public void ParkingSensor()
    {
        if (parkingSensor)
        {
            SetSensorDisplay(false);
            Prefs.SetInt(PrefKeys.ParkingSensorDisable, 1);
            // The sensing pass leaves indicators alone while the flag is off, so the last lit
            // would stay lit; step 0 matches none.
            for (int g = 0; g < sensorGroup.Length; g++) SetSteps(g, 0);
        }
        else
        {
            SetSensorDisplay(true);
            Prefs.SetInt(PrefKeys.ParkingSensorDisable, 0);
        }
    }

    /// <summary>Switches the beep and stores the choice.</summary>
    public void BeepSound()
    {
        SetBeep(!beepSound);
        // SetBeep has already flipped the flag, so switching off stores 1.
        Prefs.SetInt(PrefKeys.ParkingSensorBeepDisable, beepSound ? 0 : 1);
    }

    private void SetSensorDisplay(bool on)
    {
        parkingSensor = on;
        Text label = Label(textParkingSensor, "TextParkingSensor");
        label.color = on ? textColorActive : textColorPassive;
        label.text = on ? SensorOnText : SensorOffText;
    }

    private void SetBeep(bool on)
    {
        // The running beep sequence picks this up on its next pass.
        beepSound = on;
        Text label = Label(textBeepSound, "TextBeepSound");
        label.color = on ? textColorActive : textColorPassive;
        label.text = on ? BeepOnText : BeepOffText;
    }
}
