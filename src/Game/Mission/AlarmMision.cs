/*
 * Each physics step chooses how the two beacons stand: dark without an alarm, both steadily lit
 * when flashes are turned off, otherwise one side at a time. ChangeMaterial remembers the last
 * choice, so the objects are switched only when it changes.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Mission;

/// <summary>Beacon lights that flash left and right, every 20 physics steps, while <see cref="Alarm"/> is on.</summary>
public sealed class AlarmMision : Behaviour
{
    public GameObject? LeftAlarm;
    public GameObject? RightAlarm;
    public bool headLightsOn;
    public bool Alarm;
    /// <summary>
    /// 0 is both dark, 1 left lit, 2 right lit, 3 both lit; Started also stores 1, with both dark.
    /// </summary>
    public int ChangeMaterial;
    public int maxDistanceEnableSource = 50;

    private int _steps;

    protected override void Started()
    {
        LeftAlarm?.SetActive(false);
        RightAlarm?.SetActive(false);
        ChangeMaterial = 1;
    }

    protected override void FixedStep()
    {
        if (!Alarm)
        {
            if (ChangeMaterial == 0) return;
            LeftAlarm?.SetActive(false);
            RightAlarm?.SetActive(false);
            ChangeMaterial = 0;
            return;
        }
        if (!Accessibility.Flashes)
        {
            // both beacons lit and still: an alarm that does not blink
            if (ChangeMaterial == 3) return;
            LeftAlarm?.SetActive(true);
            RightAlarm?.SetActive(true);
            ChangeMaterial = 3;
            return;
        }
        // Compares the value before the increment: 0 to 18 return, and the 20th counted step sees
        // 19 and swaps sides. The count holds still while the alarm is off.
        if (_steps++ != 19) return;
        _steps = 0;
        bool wasOn = headLightsOn;
        headLightsOn = !headLightsOn;
        if (wasOn && ChangeMaterial != 2)
        {
            LeftAlarm?.SetActive(false);
            RightAlarm?.SetActive(true);
            ChangeMaterial = 2;
        }
        else if (!wasOn && ChangeMaterial != 1)
        {
            LeftAlarm?.SetActive(true);
            RightAlarm?.SetActive(false);
            ChangeMaterial = 1;
        }
    }
}
