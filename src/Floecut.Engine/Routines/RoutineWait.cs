/*
 * Distinguishes the kinds of wait a routine can be in.
 */
namespace Floecut.Engine.Routines;

internal enum RoutineWait
{
    Frame,
    ScaledTime,
    RealTime,
    PhysicsStep,
    EndOfFrame,
    OtherRoutine,
    Condition,
}
