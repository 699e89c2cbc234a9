using System.Numerics;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>
/// Templates of a walker and of the limp body that replaces a walker who is hit. A walker is
/// felt as a trigger (cars pass through it; the player's hit volume sees it) on a kinematic
/// body, with a sensing volume in front of it that holds it back.
/// </summary>
public static class WalkerFactory
{
    public const float Height = 1.75f;

    private static readonly Engine.Core.ProcessCache<Template> s_walker = new(() => new Template("Pedestrian", BuildWalker));
    private static readonly Engine.Core.ProcessCache<Template> s_body = new(() => new Template("Pedestrian body", BuildBody));

    public static Template Walker => s_walker.Value;
    public static Template Body => s_body.Value;

    private static GameObject BuildWalker()
    {
        var root = new GameObject("Pedestrian") { Tag = PedestrianCityMoveRaycast.WalkingTag };
        Character(root);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var felt = root.AddComponent<BoxCollider>();
        felt.IsTrigger = true;
        felt.Size = new Vector3(0.55f, Height, 0.45f);
        felt.Center = new Vector3(0f, Height / 2f, 0f);

        var agent = root.AddComponent<WalkingAgent>();
        agent.Speed = PedestrianCityMoveRaycast.WalkSpeed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 400f;
        agent.ArrivalRadius = 0.45f;

        // what stands just ahead: ray casts pass through it
        var front = new GameObject("Front", root.Transform) { Layer = Layers.IgnoreRaycast };
        front.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.95f);
        var sense = front.AddComponent<BoxCollider>();
        sense.IsTrigger = true;
        sense.Size = new Vector3(1.1f, 1.4f, 1.1f);
        var check = front.AddComponent<TrigerCheck>();
        check.select = TrigerCheck.Select.Ticket_Booth;
        var seen = front.AddComponent<WalkerSense>();

        // while it waits a walker is a stop line to the drivers' rays too (the body above is a trigger, which rays pass through)
        GameLayers.Define();
        var mark = new GameObject("Waiting mark", root.Transform) { Tag = PedestrianCityMoveRaycast.WaitingTag, Layer = GameLayers.STOP };
        mark.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var markBox = mark.AddComponent<BoxCollider>();
        markBox.Size = new Vector3(0.8f, 1.6f, 2.6f);
        markBox.Enabled = false;

        var walk = root.AddComponent<PedestrianCityMoveRaycast>();
        walk.WaitingMark = markBox;
        walk.agent = agent;
        walk.TrigerCheck = check;
        walk.Sense = seen;
        return root;
    }

    private static GameObject BuildBody()
    {
        var root = new GameObject("Pedestrian body");
        Character(root).Death_b = true;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.Drag = 0.4f;
        rb.AngularDrag = 1.5f;
        // the template is placed at the hips: the box reaches from the feet to the head
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.6f, 0.4f);
        box.Center = new Vector3(0f, -0.05f, 0f);
        foreach (var rig in root.GetComponent<RandomCharacterModel>()!.Models)
            rig.Transform.LocalPosition = new Vector3(0f, -rig.Transform.GetChild(0).LocalPosition.Y, 0f);
        return root;
    }

    private static MoveAnimation Character(GameObject root)
    {
        var models = root.AddComponent<RandomCharacterModel>();
        models.Models = CharacterModels.AddRigs(root);
        root.AddComponent<CharacterRandomTexture>();
        root.AddComponent<CharacterAnimator>();
        return root.AddComponent<MoveAnimation>();
    }
}
