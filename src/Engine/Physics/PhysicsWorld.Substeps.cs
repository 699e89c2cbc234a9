/*
 * Runs the wheels inside the library's step: CreateWorld hooks OnPreSubStep to PreSubStep, so it
 * runs during world.Step, between the wheels' PrepareStep and FinishStep calls. Each wheeled body
 * is loaded into one frame, which its wheels take by reference in turn, and is then stored back.
 */
using Jitter2;

namespace Tarvolen.Engine.Physics;

/// <summary>The library's substeps: the wheels of each body are solved together before every substep.</summary>
internal sealed partial class PhysicsWorld
{
    private void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        float gravity = Physics.GravityValue.Length();
        var frame = new BodyFrame();
        for (int i = 0; i < _ownerBodies.Count; i++)
        {
            var info = _ownerBodies[i];
            var wheels = info.Wheels;
            if (wheels.Count == 0 || !wheels[0]._active) continue;
            frame.Load(info.Body);
            int touching = 0;
            for (int k = 0; k < wheels.Count; k++)
            {
                var w = wheels[k];
                if (w._active && w.BeginSubStep(ref frame, h, gravity)) touching++;
            }
            // Overwritten in each substep, so after a step it holds the last substep's count, not
            // a sum.
            info.GroundedWheels = touching;
            if (touching > 0)
            {
                // the tyres of one body are solved together, so that they share its motion
                for (int iter = 0; iter < PhysicsDefaults.TyreIterations; iter++)
                {
                    for (int k = 0; k < wheels.Count; k++)
                    {
                        if (wheels[k]._contact) wheels[k].SolveTyre(ref frame);
                    }
                }
                for (int k = 0; k < wheels.Count; k++)
                {
                    if (wheels[k]._contact) wheels[k].EndSubStep(ref frame);
                }
            }
            // Needed even with no wheel touching, because BeginSubStep had the frame by reference
            // and may have changed it.
            frame.Store(info.Body);
        }
    }
}
