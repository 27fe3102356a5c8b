using System.Collections;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Audio;
using Quillo.Game.Events;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>
/// Plays the game's sounds: one instance per sound, restarted on every play; map music on the map, board music on
/// the board.
/// </summary>
public class SoundManager : AGeneralManager
{
    public SoundDictionary soundDictionary = new();

    /// <summary>One instance per sound ever played; none until the first play.</summary>
    public Dictionary<ESoundEvents, AudioEventInstance>? SoundInstances;

    private ESoundEvents _currentMusic = ESoundEvents.MapMusic;

    /// <summary>The music now playing.</summary>
    public ESoundEvents CurrentMusic => _currentMusic;

    /// <summary>Starts the sound's instance from the beginning (created on first use).</summary>
    public void PlayEventSound(ESoundEvents soundEvent) => GetOrCreateInstance(soundEvent).Start();

    /// <summary>Stops the sound, letting it fade out; nothing when it was never played.</summary>
    public void StopEventSound(ESoundEvents soundEvent)
    {
        if (SoundInstances != null && SoundInstances.TryGetValue(soundEvent, out var instance)) instance.Stop(allowFadeOut: true);
    }

    public void SetMusic(ESoundEvents music)
    {
        StopEventSound(_currentMusic);
        PlayEventSound(music);
        _currentMusic = music;
    }

    /// <summary>
    /// Plays the sounds one after the other, each when the one before has had its length; returns at once. A failure
    /// ends the sequence with an error naming the sound; the sounds already started keep playing.
    /// </summary>
    public RoutineHandle PlaySoundsSequentially(ESoundEvents[] soundEvents) => StartRoutine(PlaySequence(soundEvents));

    /// <summary>The star sound of a win: one, two or three stars. A win without stars plays nothing.</summary>
    public void PlayWinGameWithStars(int stars)
    {
        if (stars == 0) return;
        if (stars is < 1 or > 3) throw new ArgumentException("Invalid number of stars.", nameof(stars));
        PlayEventSound((ESoundEvents)(stars + 17));
    }

    /// <summary>The sound's length in seconds; the sound must have been played before.</summary>
    public float GetSoundDuration(ESoundEvents soundEvent)
    {
        if (SoundInstances == null || !SoundInstances.TryGetValue(soundEvent, out var instance))
            throw new KeyNotFoundException($"Sound {soundEvent} has not been played yet, so its length is unknown.");
        return instance.Length / 1000f;
    }

    public void PlayCombo(Combo combo) =>
        PlayEventSound(combo.ComboComponentsCount.Count < 2 ? ESoundEvents.ComboSound : ESoundEvents.MultipleCombo);

    public override void OnLoadFinished()
    {
        // A first launch goes straight into level 1, whose board music may already play: it stays.
        if (_currentMusic == ESoundEvents.BoardMusic) return;
        _currentMusic = ESoundEvents.MapMusic;
        StopEventSound(_currentMusic);
        PlayEventSound(_currentMusic);
    }

    public override void OnInitLevel()
    {
        SetMusic(ESoundEvents.BoardMusic);
        // The combo manager drops every hearer when the board is left; taking ours off first keeps one per level
        // even when it did not.
        var comboHappened = GameEventManager.GetOrCreateEvent<ComboHappenedEvent>();
        comboHappened.Unsubscribe(PlayCombo);
        comboHappened.Subscribe(PlayCombo);
    }

    public override void OnBoardQuit() => SetMusic(ESoundEvents.MapMusic);

    protected override void OnDestroy()
    {
        if (SoundInstances == null) return;
        foreach (var instance in SoundInstances.Values) instance.Release();
        SoundInstances = null;
    }

    private AudioEventInstance GetOrCreateInstance(ESoundEvents soundEvent)
    {
        SoundInstances ??= new Dictionary<ESoundEvents, AudioEventInstance>();
        if (SoundInstances.TryGetValue(soundEvent, out var instance)) return instance;
        if (!soundDictionary.TryGetValue(soundEvent, out var eventName))
            throw new KeyNotFoundException($"Sound {soundEvent} has no sound event in the sound table.");
        instance = Quillo.Engine.Audio.CreateInstance(eventName);
        SoundInstances[soundEvent] = instance;
        return instance;
    }

    private IEnumerator PlaySequence(ESoundEvents[] soundEvents)
    {
        foreach (var sound in soundEvents)
        {
            if (!TryStart(sound, out var seconds)) yield break;
            yield return new WaitSeconds(seconds);
        }
    }

    private bool TryStart(ESoundEvents sound, out float seconds)
    {
        try
        {
            PlayEventSound(sound);
            seconds = GetSoundDuration(sound);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"The sound sequence stopped at {sound}: {e.Message}");
            seconds = 0f;
            return false;
        }
    }
}
