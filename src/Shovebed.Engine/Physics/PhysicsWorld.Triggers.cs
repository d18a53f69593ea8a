using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<(long, long), (PhysicsShape A, PhysicsShape B)> _overlaps = [];
    private readonly HashSet<(long, long)> _seenOverlaps = [];
    private readonly List<PhysicsEvent> _triggerEvents = [];
    private readonly List<PhysicsEvent> _dispatching = [];

    /// <summary>Trigger overlaps currently reported as inside.</summary>
    public int OverlapCount => _overlaps.Count;

    // Overlaps seen this step start; overlaps not seen end - unless a body of the pair sleeps,
    // because Jitter does not re-test pairs whose bodies are asleep, and a coin resting inside a
    // catcher has not left it.
    private void ResolveTriggers()
    {
        _seenOverlaps.Clear();
        _triggerEvents.Clear();
        for (var i = 0; i < _filter.OverlapCount; i++)
        {
            var (a, b) = _filter.OverlapAt(i);
            var key = (a.Serial, b.Serial);
            if (!_seenOverlaps.Add(key))
            {
                continue;
            }

            if (_overlaps.TryAdd(key, (a, b)))
            {
                _triggerEvents.Add(new PhysicsEvent(PhysicsEventKind.TriggerBegan, a, b, default));
            }
        }

        _scratchKeys.Clear();
        foreach (var (key, pair) in _overlaps)
        {
            if (_seenOverlaps.Contains(key) || (Inert(pair.A) && Inert(pair.B)))
            {
                continue;
            }

            _scratchKeys.Add(key);
            _triggerEvents.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnded, pair.A, pair.B, default));
        }

        foreach (var key in _scratchKeys)
        {
            _overlaps.Remove(key);
        }

        // The filter recorded from several threads; order the events so every run delivers alike.
        _triggerEvents.Sort(static (x, y) =>
        {
            var c = x.A.Serial.CompareTo(y.A.Serial);
            return c != 0 ? c : x.B.Serial.CompareTo(y.B.Serial);
        });
        _events.AddRange(_triggerEvents);
    }

    // Jitter tests a pair only while one of its bodies is awake and not static.
    private static bool Inert(PhysicsShape shape) => shape.Body is { } body && (body.IsSleeping || body.Kind == BodyKind.Static);

    private void ForgetOverlaps(PhysicsShape shape)
    {
        _scratchKeys.Clear();
        foreach (var (key, pair) in _overlaps)
        {
            if (ReferenceEquals(pair.A, shape) || ReferenceEquals(pair.B, shape))
            {
                _scratchKeys.Add(key);
            }
        }

        foreach (var key in _scratchKeys)
        {
            _overlaps.Remove(key);
        }
    }

    private void DispatchEvents()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Handlers may destroy objects or touch the world; deliver from a copy and skip shapes
        // that left the simulation meanwhile.
        _dispatching.Clear();
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var e in _dispatching)
        {
            Deliver(e.A, e.B, e.Kind, e.Report);
            Deliver(e.B, e.A, e.Kind, e.Report.Mirrored());
        }

        _dispatching.Clear();
    }

    private static void Deliver(PhysicsShape self, PhysicsShape other, PhysicsEventKind kind, in ContactReport report)
    {
        if (self.Owner is not { } owner || self.Body is not { InSimulation: true } || other.Body is null)
        {
            return;
        }

        try
        {
            switch (kind)
            {
                case PhysicsEventKind.ContactBegan:
                    owner.ContactBegan(self, other, report);
                    break;
                case PhysicsEventKind.ContactEnded:
                    owner.ContactEnded(self, other, report);
                    break;
                case PhysicsEventKind.TriggerBegan:
                    owner.TriggerBegan(self, other);
                    break;
                default:
                    owner.TriggerEnded(self, other);
                    break;
            }
        }
        catch (Exception ex)
        {
            // One faulty handler must not keep the others (or the next step) from running.
            Log.Error(ex);
        }
    }
}
