/*
 * Lets callers send a usage event with its parameters written inline as name and value pairs, from
 * one pair up to eleven. Each form gathers its pairs into a new ordered dictionary and hands that
 * to the SendEvent overload taking an event name and a dictionary, so no form does any sending
 * itself. The number of arguments alone decides which form is called.
 */
namespace Tarvolen.Game.Statistics;

public static partial class Analytics
{
    // one form per number of parameters; each keeps its parameters in argument order

    public static void SendEvent(string eventName, string param1, object value1)
    {
        // A new dictionary for each call keeps the parameters of one event out of the next.
        var p = new OrderedDictionary<string, object>();
        // A null name throws here, before anything is sent; a null value is accepted and stored as
        // null.
        p[param1] = value1;
        // This cannot call itself: the forms with inline pairs need at least three arguments, and
        // this call passes two.
        SendEvent(eventName, p);
    }

    /// <summary>
    /// Names should differ within a call. With "level", 1, "level", 2 the second value replaces the
    /// first, and the event carries the single parameter level = 2.
    /// </summary>
    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2)
    {
        var p = new OrderedDictionary<string, object>();
        // The indexer overwrites a repeated name, where Add would throw in the middle of play.
        p[param1] = value1; p[param2] = value2;
        SendEvent(eventName, p);
    }

    /// <summary>
    /// Three pairs and the event name make seven arguments; a name left without its value gives an
    /// even count, which matches none of these forms and does not compile.
    /// </summary>
    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3)
    {
        var p = new OrderedDictionary<string, object>();
        // A repeated name keeps its first position but takes the last value: a = 1, b = 2, a = 3
        // is passed on as a = 3, b = 2.
        p[param1] = value1; p[param2] = value2; p[param3] = value3;
        SendEvent(eventName, p);
    }

    /// <summary>
    /// Values are plain objects, so a string value swapped with its name still compiles and sends
    /// the pair reversed; a swapped number is caught by the compiler.
    /// </summary>
    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3, string param4, object value4)
    {
        var p = new OrderedDictionary<string, object>();
        p[param1] = value1; p[param2] = value2; p[param3] = value3; p[param4] = value4;
        SendEvent(eventName, p);
    }

    /// <summary>
    /// Numbers and flags are boxed, not turned into text, so an int is still an int when the
    /// dictionary is handed on.
    /// </summary>
    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3, string param4, object value4, string param5, object value5)
    {
        var p = new OrderedDictionary<string, object>();
        p[param1] = value1; p[param2] = value2; p[param3] = value3; p[param4] = value4; p[param5] = value5;
        SendEvent(eventName, p);
    }

    /// <summary>
    /// Names are compared exactly, case included: "Level" and "level" are two parameters.
    /// </summary>
    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3, string param4, object value4, string param5, object value5, string param6, object value6)
    {
        var p = new OrderedDictionary<string, object>();
        p[param1] = value1; p[param2] = value2; p[param3] = value3; p[param4] = value4; p[param5] = value5; p[param6] = value6;
        SendEvent(eventName, p);
    }

    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3, string param4, object value4, string param5, object value5, string param6, object value6, string param7, object value7)
    {
        var p = new OrderedDictionary<string, object>();
        // The order of these assignments is the order of the parameters, so a pair moved here
        // moves in the event too.
        p[param1] = value1; p[param2] = value2; p[param3] = value3; p[param4] = value4; p[param5] = value5; p[param6] = value6; p[param7] = value7;
        SendEvent(eventName, p);
    }

    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3, string param4, object value4, string param5, object value5, string param6, object value6, string param7, object value7, string param8, object value8)
    {
        var p = new OrderedDictionary<string, object>();
        // If a later name is null, the pairs already stored are dropped with the dictionary and
        // the exception reaches the caller.
        p[param1] = value1; p[param2] = value2; p[param3] = value3; p[param4] = value4; p[param5] = value5; p[param6] = value6; p[param7] = value7; p[param8] = value8;
        SendEvent(eventName, p);
    }

    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3, string param4, object value4, string param5, object value5, string param6, object value6, string param7, object value7, string param8, object value8, string param9, object value9)
    {
        var p = new OrderedDictionary<string, object>();
        // Each name must stay matched with the value of the same number; a slip here compiles,
        // since all values share one type.
        p[param1] = value1; p[param2] = value2; p[param3] = value3; p[param4] = value4; p[param5] = value5; p[param6] = value6; p[param7] = value7; p[param8] = value8; p[param9] = value9;
        SendEvent(eventName, p);
    }

    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3, string param4, object value4, string param5, object value5, string param6, object value6, string param7, object value7, string param8, object value8, string param9, object value9, string param10, object value10)
    {
        var p = new OrderedDictionary<string, object>();
        p[param1] = value1; p[param2] = value2; p[param3] = value3; p[param4] = value4; p[param5] = value5; p[param6] = value6; p[param7] = value7; p[param8] = value8; p[param9] = value9; p[param10] = value10;
        SendEvent(eventName, p);
    }

    /// <summary>
    /// The longest form: eleven pairs and the event name make 23 arguments, and a twelfth pair fits
    /// none of these forms.
    /// </summary>
    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3, string param4, object value4, string param5, object value5, string param6, object value6, string param7, object value7, string param8, object value8, string param9, object value9, string param10, object value10, string param11, object value11)
    {
        var p = new OrderedDictionary<string, object>();
        // Eleven entries result only when all eleven names differ.
        p[param1] = value1; p[param2] = value2; p[param3] = value3; p[param4] = value4; p[param5] = value5; p[param6] = value6; p[param7] = value7; p[param8] = value8; p[param9] = value9; p[param10] = value10; p[param11] = value11;
        SendEvent(eventName, p);
    }
}
