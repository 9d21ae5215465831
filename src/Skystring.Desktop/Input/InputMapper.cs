using System.Numerics;
using Skystring.Game.Scripting;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Desktop.Input;

/// <summary>
/// Hands each frame's <see cref="InputSnapshot"/> to the touch controls. A key or direction held
/// on a device is held in the controls; letting it go releases it, unless the on-screen button
/// the pointer presses holds the same thing (the cut button holds C and the Down Arrow, the
/// arrows their directions), so the two never undo each other. A continue press is a primary
/// pointer press on <see cref="NoButtonPoint"/>, where no button is, so the game sees a tap that
/// clicks nothing; while a menu button has the focus it is not, since the press is the button's.
/// A script's keys join the devices' here, so they mean on every screen what the real keys mean.
/// </summary>
internal sealed class InputMapper : IScriptKeys
{
    /// <summary>Where continue presses put the pointer: outside the screen, on no button.</summary>
    public static readonly Vector2 NoButtonPoint = new(-1f, -1f);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly TouchControls touch;
    private readonly UiSystem ui;
    private InputSnapshot previous;
    private bool continueHoldsPointer;
    private bool pointerKnown;
    private Vector2 pointerAt;
    private InputSnapshot devices;
    private bool devicesRead;
    private uint scriptKeys;
    private InputSnapshot scripted;

    /// <summary>A mapper filling <paramref name="touch"/>, asking <paramref name="ui"/> which button the pointer presses.</summary>
    public InputMapper(TouchControls touch, UiSystem ui)
    {
        this.touch = touch;
        this.ui = ui;
    }

    /// <summary>Applies one frame's input from the devices, with the keys a script holds.</summary>
    public void Apply(in InputSnapshot now)
    {
        devices = now;
        devicesRead = true;
        Update(WithScriptKeys(now));
    }

    /// <summary>A script holds or lets go of <paramref name="key"/>: at once, as if it were on the keyboard.</summary>
    public void SetKey(Key key, bool held)
    {
        var bit = 1u << (int)key;
        scriptKeys = held ? scriptKeys | bit : scriptKeys & ~bit;
        scripted = default;
        foreach (var k in AllKeys)
        {
            if (k != Key.None && (scriptKeys & (1u << (int)k)) != 0)
            {
                RaylibInputReader.Press(ref scripted, k);
            }
        }
        Update(WithScriptKeys(devices));
    }

    /// <summary><paramref name="fromDevices"/> with the keys a script holds, and what they mean, added.</summary>
    public InputSnapshot WithScriptKeys(in InputSnapshot fromDevices)
    {
        var merged = fromDevices;
        merged.Keys |= scripted.Keys;
        merged.Directions |= scripted.Directions;
        merged.Continue |= scripted.Continue;
        return merged;
    }

    private void Update(in InputSnapshot now)
    {
        // The pointer first: a button it lets go of releases what it held, and a key still down
        // on a device is then held again below.
        ApplyPointer(now);
        foreach (var key in AllKeys)
        {
            if (key == Key.None)
            {
                continue;
            }
            var held = now.Has(key);
            if (held && !touch.IsKeyHeld(key))
            {
                touch.SetKey(key, true);
            }
            else if (!held && previous.Has(key) && !PressedButtonHolds(key))
            {
                touch.SetKey(key, false);
            }
        }
        foreach (var direction in DirectionButtons.All)
        {
            var name = DirectionButtons.ButtonOf(direction);
            var held = now.Has(direction);
            if (held && !touch.IsButtonHeld(name))
            {
                touch.SetButton(name, true);
            }
            else if (!held && previous.Has(direction) && !PressedButtonHolds(name))
            {
                touch.SetButton(name, false);
            }
        }
        previous = now;
    }

    /// <summary>
    /// Lets go of everything (the window lost focus). The pointer is moved off every button first,
    /// so letting it go clicks nothing.
    /// </summary>
    public void ReleaseAll()
    {
        touch.MovePointer(NoButtonPoint);
        touch.ReleaseAll();
        PointerBack();
        previous = default;
        continueHoldsPointer = false;
    }

    // After a press or release put where no button is, the pointer goes back to where the mouse
    // is, so the menus never see it jump away and back as if it had moved.
    private void PointerBack()
    {
        if (pointerKnown)
        {
            touch.MovePointer(pointerAt);
        }
    }

    private void ApplyPointer(in InputSnapshot now)
    {
        // With no device read yet (a headless run) there is no pointer, only what keys stand in for.
        if (devicesRead)
        {
            ApplyDevicePointer(now);
        }

        // Where a menu button has the focus, Enter and Space press it instead of tapping the screen.
        if (now.Continue && !previous.Continue && !touch.PointerHeld && !MenuTakesPress())
        {
            continueHoldsPointer = true;
            touch.PressPointer(NoButtonPoint);
            PointerBack();
        }
        else if (!now.Continue && continueHoldsPointer)
        {
            continueHoldsPointer = false;
            touch.ReleasePointer(NoButtonPoint);
            PointerBack();
        }
    }

    private void ApplyDevicePointer(in InputSnapshot now)
    {
        if (now.PointerHeld && !previous.PointerHeld)
        {
            if (continueHoldsPointer)
            {
                continueHoldsPointer = false;
                touch.ReleasePointer(NoButtonPoint);
            }
            touch.PressPointer(now.Pointer);
        }
        else if (!now.PointerHeld && previous.PointerHeld)
        {
            touch.ReleasePointer(now.Pointer);
        }
        else if (!continueHoldsPointer)
        {
            touch.MovePointer(now.Pointer);
        }
        pointerKnown = true;
        pointerAt = now.Pointer;
    }

    private bool MenuTakesPress()
    {
        ui.Focus.Refresh();
        return ui.Focus.Focused is not null;
    }

    private bool PressedButtonHolds(Key key) => ui.PressedButton is { } button && Array.IndexOf(button.HoldsKeys, key) >= 0;

    private bool PressedButtonHolds(string virtualButton) =>
        ui.PressedButton is { HoldsVirtualButton: { } name } && string.Equals(name, virtualButton, StringComparison.Ordinal);
}
