/*
 * Names the ways to run, of which Options.ModeOf picks one.
 */
namespace Pebblehop.Desktop.Commands;

public enum Mode
{
    Window,
    Headless,
    Validate,
    Screenshot,
    Solve,
}
