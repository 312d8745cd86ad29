namespace RailRush.Engine.Animations;

/// <summary>
/// The shared description of an <see cref="Animator"/>: layers of states (a clip, a speed, an optional next
/// state taken when a non-looping clip ends, state behaviours) and trigger transitions between them.
/// Built in code or read by <see cref="AnimatorControllerFile"/>.
/// </summary>
public sealed class AnimatorController
{
    public string Name;
    public readonly List<Layer> Layers = new();

    public AnimatorController(string name = "controller") => Name = name;

    public Layer AddLayer(string name = "Base")
    {
        var l = new Layer(name);
        Layers.Add(l);
        return l;
    }

    public sealed class Layer
    {
        public string Name;
        public readonly List<State> States = new();
        public readonly List<Transition> Transitions = new();
        /// <summary>State entered when the animator starts; the first state when empty.</summary>
        public string DefaultState = "";

        public Layer(string name) => Name = name;

        public State AddState(string name, AnimationClip? clip)
        {
            var s = new State(name, clip);
            States.Add(s);
            if (DefaultState.Length == 0) DefaultState = name;
            return s;
        }

        /// <summary>From <paramref name="from"/> ("" or "*": any state) to <paramref name="to"/> when the trigger is set.</summary>
        public Layer AddTransition(string from, string to, string trigger)
        {
            Transitions.Add(new Transition { From = from == "*" ? "" : from, To = to, Trigger = trigger });
            return this;
        }

        public int IndexOf(string name)
        {
            for (int i = 0; i < States.Count; i++) if (States[i].Name == name) return i;
            return -1;
        }
    }

    public sealed class State
    {
        public string Name;
        public AnimationClip? Clip;
        public float Speed = 1f;
        /// <summary>State taken when the clip (not looping) reaches its end; "" stays at the end.</summary>
        public string Next = "";
        internal readonly List<(Type Type, IReadOnlyDictionary<string, object?>? Values)> behaviourTypes = new();

        public State(string name, AnimationClip? clip) { Name = name; Clip = clip; }

        public float Length => Clip?.Length ?? 0f;
        public bool Loops => Clip != null && (Clip.WrapMode == WrapMode.Loop || Clip.WrapMode == WrapMode.PingPong);

        /// <summary>Adds a behaviour type; each animator gets its own instance.</summary>
        public State AddBehaviour<T>() where T : AnimatorStateBehaviour, new() => AddBehaviour(typeof(T));

        /// <summary>Adds a behaviour type whose instances get <paramref name="values"/> by field name (from a controller file).</summary>
        public State AddBehaviour(Type type, IReadOnlyDictionary<string, object?>? values = null)
        {
            if (!typeof(AnimatorStateBehaviour).IsAssignableFrom(type) || type.IsAbstract)
                throw new ArgumentException(type.FullName + " is not a state behaviour");
            behaviourTypes.Add((type, values));
            return this;
        }

        /// <summary>A new instance of each behaviour of the state, with its values.</summary>
        internal AnimatorStateBehaviour[] CreateBehaviours()
        {
            var list = new AnimatorStateBehaviour[behaviourTypes.Count];
            for (int b = 0; b < list.Length; b++)
            {
                var (type, values) = behaviourTypes[b];
                list[b] = (AnimatorStateBehaviour)Activator.CreateInstance(type)!;
                if (values != null) JsonMapper.Populate(list[b], values);
            }
            return list;
        }
    }

    public struct Transition
    {
        public string From;
        public string To;
        public string Trigger;
    }
}
