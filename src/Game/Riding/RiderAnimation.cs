/*
 * Builds the one animator controller that riders share, with its parameters, five states and the
 * transitions between them. Build runs once, when the static Controller property is initialised,
 * and code that drives the rider writes parameters by the names declared here. Triggers start a
 * state, and a bool going false ends it, except for the fall, which ends by time.
 */
namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The rider's state machine: riding, braking, the special stance, the wheelie and the fall off
/// the back, moved between by the parameters the rider's animator component writes.
/// </summary>
public static class RiderAnimation
{
    /// <summary>
    /// The floats appear in no transition condition below, so changing them never switches the
    /// state.
    /// </summary>
    public const string STEER = "steer", SPEED = "speed", WILLY_AMOUNT = "willy amount", BRAKE_AMOUNT = "brake amount";
    public const string BOOST = "boost", WILLY = "willy", BRAKE_BUTTON = "brake button", SPECIAL = "special";
    public const string WILLY_START = "willy start", WILLY_FALL = "willy fall", BRAKE = "brake", SPECIAL_START = "special start";

    /// <summary>One controller for every rider: states and parameters only, so instances share it.</summary>
    public static AnimatorController Controller { get; } = Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Rider");
        foreach (string f in new[] { STEER, SPEED, WILLY_AMOUNT, BRAKE_AMOUNT })
        {
            c.AddParameter(f, AnimatorControllerParameterType.Float);
        }
        foreach (string b in new[] { BOOST, WILLY, BRAKE_BUTTON, SPECIAL })
        {
            c.AddParameter(b, AnimatorControllerParameterType.Bool);
        }
        foreach (string t in new[] { WILLY_START, WILLY_FALL, BRAKE, SPECIAL_START })
        {
            c.AddParameter(t, AnimatorControllerParameterType.Trigger);
        }
        AnimatorState ride = c.AddState("Ride", 1f, loop: true);
        AnimatorState brake = c.AddState("Brake", 0.4f, loop: true);
        AnimatorState special = c.AddState("Special", 0.5f, loop: true);
        AnimatorState wheelie = c.AddState("Wheelie", 1f, loop: true);
        AnimatorState fall = c.AddState("Fall", 0.6f);
        c.defaultState = ride;
        // The trigger enters the state and the bool holds it, so a writer has to set both: with
        // "brake button" false, the way back to Ride is already open on entry. Special and Wheelie
        // work the same way.
        ride.AddTransition(brake).AddCondition(AnimatorConditionMode.If, 0f, BRAKE);
        brake.AddTransition(ride).AddCondition(AnimatorConditionMode.IfNot, 0f, BRAKE_BUTTON);
        ride.AddTransition(special).AddCondition(AnimatorConditionMode.If, 0f, SPECIAL_START);
        special.AddTransition(ride).AddCondition(AnimatorConditionMode.IfNot, 0f, SPECIAL);
        // From any state, so a wheelie can begin out of Brake or Special without passing through
        // Ride.
        c.AddAnyStateTransition(wheelie).AddCondition(AnimatorConditionMode.If, 0f, WILLY_START);
        wheelie.AddTransition(ride).AddCondition(AnimatorConditionMode.IfNot, 0f, WILLY);
        c.AddAnyStateTransition(fall).AddCondition(AnimatorConditionMode.If, 0f, WILLY_FALL);
        // This transition has no condition; its exit time alone returns the rider to Ride, and no
        // parameter has to be cleared.
        AnimatorStateTransition back = fall.AddTransition(ride);
        back.hasExitTime = true;
        return c;
    }
}
