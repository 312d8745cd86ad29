using System.Numerics;

namespace RailRush.Engine.Tests.Physics;

/// <summary>Small builders for physics cases and a recorder of what reached the handlers, in order.</summary>
internal static class PhysicsScene
{
    public static readonly List<string> Events = new();

    /// <summary>True while a driver is inside a move: handlers must never be called then.</summary>
    public static bool InsideMove;

    public static BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static CharacterMover Mover(Vector3 position, float radius = 1f, float height = 4f)
    {
        var go = new GameObject("mover");
        go.Transform.Position = position;
        var mover = go.AddComponent<CharacterMover>();
        mover.Radius = radius;
        mover.Height = height;
        mover.Center = new Vector3(0f, height / 2f, 0f); // the transform sits at the feet
        return mover;
    }

    /// <summary>Lists trigger contacts and solid hits as "object:enter:other" lines.</summary>
    public sealed class Recorder : Behaviour, ITriggerHandler, IControllerHitHandler
    {
        public void OnTriggerEnter(Collider other) => Add("enter", other);
        public void OnTriggerExit(Collider other) => Add("exit", other);
        public void OnControllerColliderHit(ControllerHit hit) => Add("hit", hit.Collider);

        private void Add(string what, Collider other)
        {
            Assert.False(InsideMove, "contact delivered from inside a move");
            Events.Add(Name + ":" + what + ":" + other.Name);
        }
    }

    /// <summary>Moves a mover by a fixed velocity each Update and marks the frame phases in the log.</summary>
    public sealed class Driver : Behaviour
    {
        public CharacterMover? Target;
        public Vector3 Velocity;

        protected override void Update()
        {
            Events.Add("update");
            InsideMove = true;
            Target!.Move(Velocity * Time.DeltaTime);
            InsideMove = false;
        }

        protected override void LateUpdate() => Events.Add("late");
    }

    public static Driver Drive(CharacterMover mover, Vector3 velocity)
    {
        var driver = new GameObject("driver").AddComponent<Driver>();
        driver.Target = mover;
        driver.Velocity = velocity;
        return driver;
    }

    public static int Count(string line)
    {
        int n = 0;
        foreach (var l in Events) if (l == line) n++;
        return n;
    }
}
