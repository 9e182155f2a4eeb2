using System.Collections;
using Thicket.Engine;
using Thicket.Shooter.Effects;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter;

/// <summary>
/// The player's weapons: child objects of this object (which sits under the camera), each with a
/// <see cref="Weapon"/>. Index 0 is empty hands; guns are numbered from 1 in the order they were added. Selecting
/// is a stepwise routine (<see cref="SelectWeapon"/>): the held view model is lowered, the weapons switch, and the new
/// one is raised. Guns that are not owned (<see cref="SetOwned"/>) cannot be selected. The player drives the rack
/// every frame from its input: number keys, wheel and next/previous, holster, fire, reload and zoom.
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class WeaponRack : Component
{
    /// <summary>Index of the held weapon; 0 is empty hands. It changes in the middle of the select routine.</summary>
    public int currentWeapon;

    /// <summary>The player the rack belongs to.</summary>
    public FirstPersonPlayer? player;

    /// <summary>Seconds to lower the held weapon and to raise the next one.</summary>
    public float lowerTime = 0.18f;
    public float raiseTime = 0.22f;

    /// <summary>Where the guns leave their bullet decals.</summary>
    public ObjectPool? decalPool;

    /// <summary>The scope view shown while a scoped gun is zoomed in (a HUD object).</summary>
    public GameObject? scopeOverlay;

    // Slot 0 stays null: empty hands.
    private readonly List<Weapon?> weapons = new() { null };
    private readonly List<bool> owned = new() { true };
    private Routine? selectRoutine;
    private int targetWeapon = -1;
    private int lastWeapon = 1;
    private bool nextHeld;
    private bool zoomed;
    private bool scoped;
    private bool putAway;

    /// <summary>Every weapon slot; slot 0 (empty hands) is null.</summary>
    public IReadOnlyList<Weapon?> Weapons => weapons;

    /// <summary>Number of slots, empty hands included.</summary>
    public int Count => weapons.Count;

    /// <summary>The held weapon, or null for empty hands.</summary>
    public Weapon? CurrentWeaponComponent => currentWeapon > 0 && currentWeapon < weapons.Count ? weapons[currentWeapon] : null;

    /// <summary>True while the select routine runs.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>The zoom (right button) is held with a weapon that zooms.</summary>
    public bool IsAiming => zoomed;

    /// <summary>A scoped weapon is fully zoomed: the scope overlay is up and the crosshair hidden.</summary>
    public bool IsScoped => scoped;

    /// <summary>Whether the player's crosshair should be hidden because of the weapon.</summary>
    public bool HidesCrosshair => scoped;

    /// <summary>The camera rig the guns aim along and kick.</summary>
    public CameraRig? CameraRig => player?.CameraRig ?? GetComponentInParent<CameraRig>();

    /// <summary>Each shot (not each pellet) of any weapon of the rack.</summary>
    public event Action<Weapon>? Fired;

    /// <summary>Each finished reload.</summary>
    public event Action<Weapon>? Reloaded;

    /// <summary>Each completed switch, with the new index.</summary>
    public event Action<int>? Switched;

    /// <summary>Adds a weapon as the next slot; its object becomes a child of the rack. Returns its index.</summary>
    public int AddWeapon(Weapon weapon, bool isOwned = true)
    {
        if (weapon.Transform.Parent != Transform)
        {
            weapon.Transform.SetParent(Transform, worldPositionStays: false);
        }

        weapon.Rack = this;
        weapons.Add(weapon);
        owned.Add(isOwned);
        var index = weapons.Count - 1;
        weapon.GameObject.SetActive(index == currentWeapon && !putAway);
        return index;
    }

    public Weapon? GetWeapon(int index) => index > 0 && index < weapons.Count ? weapons[index] : null;

    /// <summary>The slot of a weapon of this rack, or -1.</summary>
    public int IndexOf(Weapon weapon) => weapons.IndexOf(weapon);

    public bool IsOwned(int index) => index == 0 || (index > 0 && index < owned.Count && owned[index]);

    /// <summary>Lets the game's shop restrict the guns. Losing the held gun puts the hands empty.</summary>
    public void SetOwned(int index, bool isOwned)
    {
        if (index <= 0 || index >= owned.Count)
        {
            return;
        }

        owned[index] = isOwned;
        if (!isOwned && (currentWeapon == index || targetWeapon == index))
        {
            Switch(0);
        }
    }

    /// <summary>
    /// The select-weapon routine: lower the held weapon, switch to <paramref name="index"/>, raise it.
    /// An index out of range or not owned is ignored. <see cref="currentWeapon"/> is set when it ends.
    /// </summary>
    public IEnumerator SelectWeapon(int index)
    {
        if (index < 0 || index >= weapons.Count || !IsOwned(index))
        {
            yield break;
        }

        targetWeapon = index;
        IsSwitching = true;
        var from = CurrentWeaponComponent;
        if (from is not null && from.GameObject.ActiveSelf && index != currentWeapon)
        {
            from.Holster();
            from.ViewModel?.SetLowered(true);
            yield return Wait.Seconds(lowerTime);
        }

        Switch(index);
        var to = CurrentWeaponComponent;
        if (to is not null && !putAway)
        {
            to.ViewModel?.SetLowered(true, snap: true);
            to.ViewModel?.SetLowered(false);
            yield return Wait.Seconds(raiseTime);
        }

        IsSwitching = false;
        targetWeapon = -1;
    }

    /// <summary>Starts <see cref="SelectWeapon"/>, replacing a selection under way.</summary>
    public Routine? StartSelectWeapon(int index)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            // An inactive rack cannot run routines; switch at once so the choice is not lost.
            if (index >= 0 && index < weapons.Count && IsOwned(index))
            {
                Switch(index);
            }

            return null;
        }

        if (selectRoutine is { IsDone: false })
        {
            StopRoutine(selectRoutine);
            FinishSwitch();
        }

        selectRoutine = StartRoutine(SelectWeapon(index));
        return selectRoutine;
    }

    /// <summary>Puts an owned weapon in hand at once, with no lowering or raising (a level's start).</summary>
    public void SelectAtOnce(int index)
    {
        if (index < 0 || index >= weapons.Count || !IsOwned(index))
        {
            return;
        }

        StopRoutine(selectRoutine);
        FinishSwitch();
        Switch(index);
    }

    /// <summary>Switches to the next (+1) or previous (-1) owned gun, skipping empty hands while a gun is owned.</summary>
    public Routine? SelectRelative(int direction)
    {
        var next = NextOwned(IsSwitching && targetWeapon >= 0 ? targetWeapon : currentWeapon, direction);
        return next == currentWeapon && !IsSwitching ? null : StartSelectWeapon(next);
    }

    /// <summary>Hides the held weapon at once (the player died); <see cref="TakeOut"/> brings it back.</summary>
    public void PutAway()
    {
        putAway = true;
        StopRoutine(selectRoutine);
        FinishSwitch();
        SetZoom(false);
        foreach (var w in weapons)
        {
            if (w is not null)
            {
                w.Holster();
                w.GameObject.SetActive(false);
            }
        }
    }

    public void TakeOut()
    {
        putAway = false;
        Switch(currentWeapon);
    }

    /// <summary>One frame of the player's weapon input.</summary>
    internal void Tick(PlayerInput input, FirstPersonPlayer owner)
    {
        player ??= owner;
        if (!GameObject.ActiveInHierarchy || putAway)
        {
            SetZoom(false);
            return;
        }

        HandleSelection(input);
        var weapon = CurrentWeaponComponent;
        var ready = weapon is not null && !IsSwitching && weapon.IsActiveAndEnabled;
        if (ready && input.reloadPress)
        {
            weapon!.StartReload();
        }

        SetZoom(ready && input.zoomHold && weapon!.zoomFov > 0f && !weapon.IsReloading);
        if (weapon is not null && weapon.IsActiveAndEnabled)
        {
            weapon.Tick(input, owner, ready);
        }
    }

    internal void RaiseFired(Weapon weapon) => Fired?.Invoke(weapon);

    internal void RaiseReloaded(Weapon weapon) => Reloaded?.Invoke(weapon);

    protected override void OnCreate() => player ??= GetComponentInParent<FirstPersonPlayer>();

    protected override void OnDeactivate()
    {
        // Hidden in the middle of a switch (the camera placement mode): finish it so the state stays whole.
        if (IsSwitching)
        {
            FinishSwitch();
        }

        SetZoom(false);
    }

    private void HandleSelection(PlayerInput input)
    {
        for (var n = 0; n <= 9; n++)
        {
            if (input.SelectWeaponPressed(n) && n < weapons.Count && n != currentWeapon)
            {
                StartSelectWeapon(n);
                return;
            }
        }

        // The on-screen next button holds this flag while pressed; act on the press only.
        var nextPressed = input.selectNextPress && !nextHeld;
        nextHeld = input.selectNextPress;
        if (nextPressed || input.mouseWheel > 0f)
        {
            SelectRelative(+1);
        }
        else if (input.selectPrevPress || input.mouseWheel < 0f)
        {
            SelectRelative(-1);
        }
        else if (input.holsterPress)
        {
            StartSelectWeapon(currentWeapon == 0 ? NextOwned(lastWeapon - 1, +1) : 0);
        }
    }

    private int NextOwned(int from, int direction)
    {
        var count = weapons.Count;
        for (var step = 1; step < count; step++)
        {
            var i = (((from + (direction * step)) % count) + count) % count;
            if (i != 0 && IsOwned(i))
            {
                return i;
            }
        }

        return IsOwned(from) ? from : 0;
    }

    private void FinishSwitch()
    {
        if (targetWeapon >= 0)
        {
            Switch(targetWeapon);
        }

        IsSwitching = false;
        targetWeapon = -1;
    }

    private void Switch(int index)
    {
        var changed = index != currentWeapon;
        if (currentWeapon > 0)
        {
            lastWeapon = currentWeapon;
        }

        currentWeapon = index;
        for (var i = 1; i < weapons.Count; i++)
        {
            var w = weapons[i];
            if (w is null)
            {
                continue;
            }

            var show = i == index && !putAway;
            if (!show)
            {
                w.Holster();
            }

            w.GameObject.SetActive(show);
            if (show)
            {
                w.ViewModel?.SetLowered(false, snap: true);
            }
        }

        if (changed)
        {
            SetZoom(false);
            Switched?.Invoke(index);
        }
    }

    private void SetZoom(bool on)
    {
        var rig = CameraRig;
        var weapon = CurrentWeaponComponent;
        if (on && rig is not null && weapon is not null)
        {
            rig.SetZoom(weapon.zoomFov);
            zoomed = true;
            // The scope covers the view once the zoom is nearly in.
            scoped = weapon.hasScope && rig.CurrentFov <= weapon.zoomFov + ((rig.DefaultFov - weapon.zoomFov) * 0.25f);
        }
        else
        {
            if (zoomed)
            {
                rig?.ResetZoom();
            }

            zoomed = false;
            scoped = false;
        }

        weapon?.ViewModel?.SetAiming(zoomed, scoped);
        if (scopeOverlay is not null && scopeOverlay.ActiveSelf != scoped)
        {
            scopeOverlay.SetActive(scoped);
        }
    }
}
#pragma warning restore CA1051, IDE1006
