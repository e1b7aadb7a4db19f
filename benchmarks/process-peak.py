#!/usr/bin/env python3
"""Largest memory peak (VmHWM) among the processes whose environment holds MARKER, read from /proc five times a
second until STOP exists; writes "KB name" to RESULT. Usage: process-peak.py MARKER RESULT STOP"""
import glob
import os
import sys
import time

marker, result, stop = sys.argv[1].encode(), sys.argv[2], sys.argv[3]
peak, name = 0, "-"
while not os.path.exists(stop):
    for environ in glob.glob("/proc/[0-9]*/environ"):
        try:
            if b"\0" + marker + b"\0" not in b"\0" + open(environ, "rb").read() + b"\0":
                continue
            folder = environ[: -len("environ")]
            status = open(folder + "status").read()
            arguments = open(folder + "cmdline", "rb").read().decode(errors="replace").split("\0")
        except OSError:
            continue
        fields = dict(line.split(":", 1) for line in status.splitlines() if ":" in line)
        kb = int(fields.get("VmHWM", "0 kB").split()[0])
        if kb > peak:
            # A .NET process is named dotnet: the assembly it runs says which one it is.
            assemblies = [os.path.basename(a) for a in arguments if a.endswith(".dll")]
            peak, name = kb, assemblies[0] if assemblies else fields.get("Name", "-").strip()
    time.sleep(0.2)
with open(result, "w") as f:
    f.write(f"{peak} {name}\n")
