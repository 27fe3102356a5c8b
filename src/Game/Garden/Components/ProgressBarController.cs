namespace Quillo.Game.Garden.Components;

/// <summary>Keeps a building's progress-bar providers, the most important first, for the bar views to show.</summary>
public class ProgressBarController : BuildingBehaviour
{
    private List<IProgressBarProvider> _progressBarProviders = new();

    public bool HasProgressBar() => _progressBarProviders.Count > 0;

    /// <summary>The provider the bar shows; asked only while <see cref="HasProgressBar"/> holds.</summary>
    public IProgressBarProvider GetCurrentProgressBar() => _progressBarProviders[0];

    /// <summary>Appends the provider, then orders the list by priority, highest first, keeping the order among equals.</summary>
    public void AddProgressBar(IProgressBarProvider provider)
    {
        _progressBarProviders.Add(provider);
        // An insertion sort: stable, and the list holds a provider or two.
        for (int i = 1; i < _progressBarProviders.Count; i++)
        {
            var item = _progressBarProviders[i];
            var priority = item.GetPriority();
            var j = i - 1;
            while (j >= 0 && _progressBarProviders[j].GetPriority() < priority)
            {
                _progressBarProviders[j + 1] = _progressBarProviders[j];
                j--;
            }
            _progressBarProviders[j + 1] = item;
        }
    }

    public void RemoveProgressBar(IProgressBarProvider provider) => _progressBarProviders.Remove(provider);

    protected override void OnCopiedFrom(Quillo.Engine.Component source)
    {
        base.OnCopiedFrom(source);
        _progressBarProviders = new List<IProgressBarProvider>();
    }
}
