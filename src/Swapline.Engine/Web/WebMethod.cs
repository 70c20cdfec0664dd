/*
 * Names the HTTP verbs a request can carry, upper-cased when it prints itself.
 */
namespace Swapline.Engine.Web;

public enum WebMethod { Head, Get, Post }
