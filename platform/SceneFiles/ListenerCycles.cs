using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// Finds control bindings that would run themselves again without end: a listener whose operation runs
/// the listeners of a button or an event list (<see cref="RunsListenersAttribute"/>) that lead back to
/// the list it is in. Each cycle is reported once, at the binding that closes it.
/// </summary>
internal static class ListenerCycles
{
    private readonly record struct ListKey(ComponentDef Owner, MemberInfo Member);

    public static void Report(IEnumerable<ComponentDef> components, ProblemList problems)
    {
        var lists = new Dictionary<ListKey, EventListPlan>();
        foreach (var component in components)
            foreach (var (member, value) in component.Assignments)
                if (value is EventListPlan list)
                    lists[new ListKey(component, member)] = list;
        var state = new Dictionary<ListKey, bool>(); // false while on the path, true once done
        var path = new List<(ListKey List, ListenerPlan Via)>();
        foreach (var key in lists.Keys)
            Visit(key, lists, state, path, problems);
    }

    private static void Visit(ListKey key, Dictionary<ListKey, EventListPlan> lists, Dictionary<ListKey, bool> state,
        List<(ListKey List, ListenerPlan Via)> path, ProblemList problems)
    {
        if (state.ContainsKey(key))
            return;
        state[key] = false;
        foreach (var listener in lists[key].Listeners)
        {
            if (Runs(listener, lists) is not { } next)
                continue;
            path.Add((key, listener));
            if (!state.TryGetValue(next, out var done))
                Visit(next, lists, state, path, problems);
            else if (!done)
            {
                var start = path.FindIndex(step => step.List.Equals(next));
                var names = path.Skip(start)
                    .SelectMany(step => new[] { Name(step.List), $"{step.Via.Script!.Owner.Path}#{step.Via.Script.Type.Name}.{step.Via.Method!.Name}" })
                    .Append(Name(next));
                problems.Add(listener.At, $"{listener.Script!.Type.Name}.{listener.Method!.Name} runs listeners that lead back to it without end ({string.Join(" → ", names)})");
            }
            path.RemoveAt(path.Count - 1);
        }
        state[key] = true;
    }

    /// <summary>The event list that the listener's operation runs, if it runs one.</summary>
    private static ListKey? Runs(ListenerPlan listener, Dictionary<ListKey, EventListPlan> lists)
    {
        if (listener.Script is not { } script || listener.Method?.GetCustomAttribute<RunsListenersAttribute>() is not { } runs)
            return null;
        foreach (var (member, value) in script.Assignments)
        {
            if (member.Name != runs.Field)
                continue;
            if (value is EventListPlan)
                return new ListKey(script, member);
            if (value is ComponentPlan { Target: var button } && typeof(UiButton).IsAssignableFrom(button.Type))
                return lists.Keys.FirstOrDefault(k => k.Owner == button && k.Member.Name == nameof(UiButton.OnClick)) is { Owner: not null } found ? found : null;
        }
        return null;
    }

    private static string Name(ListKey list) =>
        list.Owner.IsScript ? $"{list.Owner.Owner.Path}#{list.Owner.Type.Name}.{list.Member.Name}" : $"{list.Owner.Owner.Path}.{list.Member.Name}";
}
