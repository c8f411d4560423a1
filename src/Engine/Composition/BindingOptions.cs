namespace Engine.Composition;

/// <summary>Refines the binding just made; each call returns the same options, so calls chain.</summary>
public sealed class BindingOptions
{
    private readonly Binding _binding;

    internal BindingOptions(Binding binding) => _binding = binding;

    /// <summary>The binding answers only to lookups with this id ("Server", "Local").</summary>
    public BindingOptions Id(string id)
    {
        if (string.IsNullOrEmpty(id)) _binding.Problems.Add("an empty id");
        else _binding.Id = id;
        return this;
    }

    /// <summary>Created while the scope is built, even if nothing asks for it.</summary>
    public BindingOptions Eager()
    {
        _binding.IsEager = true;
        return this;
    }

    /// <summary>
    /// Extra constructor arguments: each constructor parameter takes the first unused one whose type fits. Every
    /// argument must be used, so a template handed to the wrong binding fails the build instead of vanishing.
    /// </summary>
    public BindingOptions Args(params object[] extra)
    {
        if (_binding.FromInstance) _binding.Problems.Add("extra arguments on an instance binding, which is never constructed");
        var args = (object?[])extra;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == null) _binding.Problems.Add($"extra argument {i + 1} is null");
        }
        _binding.Args = _binding.Args.Concat(args.Where(a => a != null)).ToArray();
        return this;
    }

    /// <summary>Also answers to <typeparamref name="TContract"/>.</summary>
    public BindingOptions AlsoAs<TContract>()
    {
        var contract = typeof(TContract);
        if (_binding.ImplType != null && !contract.IsAssignableFrom(_binding.ImplType))
            _binding.Problems.Add($"AlsoAs<{TypeNames.Of(contract)}>: {TypeNames.Of(_binding.ImplType)} does not implement it");
        else if (!_binding.AlsoAs.Contains(contract)) _binding.AlsoAs.Add(contract);
        return this;
    }
}
