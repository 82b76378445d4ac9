/*
 * Walks a perceiver's objects lazily. The outer struct only carries its arguments, and each
 * GetEnumerator call turns them into a range of environments to visit. MoveNext then resumes from
 * the saved environment and item, testing each object as it is reached.
 */
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Steering;

/// <summary>
/// The objects a perceiver sees in one environment (or in all of them), optionally through a filter.
/// A struct with a struct enumerator, so a <c>foreach</c> over it allocates nothing. Objects that are
/// missing, destroyed or inactive are skipped.
/// </summary>
public readonly struct PerceivedObjects
{
    private readonly Perceiver? perceiver;
    private readonly int environmentIndex;
    private readonly SteeringFilter? filter;

    internal PerceivedObjects(Perceiver? perceiver, int environmentIndex, SteeringFilter? filter)
    {
        this.perceiver = perceiver;
        this.environmentIndex = environmentIndex;
        this.filter = filter;
    }

    public Enumerator GetEnumerator() => new(perceiver, environmentIndex, filter);

    public struct Enumerator
    {
        private readonly List<List<GameObject>>? environments;
        private readonly SteeringFilter? filter;
        private readonly int lastEnvironment;
        private int environment;
        private int item;

        internal Enumerator(Perceiver? perceiver, int environmentIndex, SteeringFilter? filter)
        {
            // A missing or destroyed perceiver leaves this null, and MoveNext then ends at once.
            environments = perceiver is not null && perceiver.IsAlive ? perceiver.Environments : null;
            this.filter = filter;
            Current = null!;
            item = -1;
            // Counted once, so environments added during the loop are not visited.
            int count = environments?.Count ?? 0;
            if (environmentIndex == Perceiver.AllEnvironments)
            {
                environment = 0;
                // Three environments give the range 0 to 2; none gives 0 to -1, which is empty.
                lastEnvironment = count - 1;
            }
            else if (environmentIndex >= 0 && environmentIndex < count)
            {
                environment = environmentIndex;
                lastEnvironment = environmentIndex;
            }
            else
            {
                environment = 0;
                // Ends the range before it starts, so a bad index yields nothing instead of
                // throwing.
                lastEnvironment = -1;
            }
        }

        public GameObject Current { get; private set; }

        public bool MoveNext()
        {
            if (environments is null) return false;
            while (environment <= lastEnvironment)
            {
                var list = environments[environment];
                if (list is not null)
                {
                    // The item survives between calls, so incrementing first steps past the object
                    // returned last. Count is read afresh, so objects appended meanwhile are still
                    // reached.
                    while (++item < list.Count)
                    {
                        var candidate = list[item];
                        if (candidate is null || !candidate.IsAlive || !candidate.ActiveInHierarchy) continue;
                        // Tested last, so the filter's predicate sees only live, active objects.
                        if (filter is not null && !filter.Allows(candidate)) continue;
                        Current = candidate;
                        return true;
                    }
                }
                environment++;
                // Without this reset the next list would be entered partway through.
                item = -1;
            }
            return false;
        }
    }
}
